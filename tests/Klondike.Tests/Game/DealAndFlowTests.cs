/*
 * Plays the game without a screen through GameHarness: tests click buttons by name, let game time
 * pass frame by frame, and check cards, tweens, labels and windows. The stretch given to Run
 * decides which phase is looked at, so those lengths belong with the game's own timings. ChiaBai
 * is true while cards are being dealt, and Chiabaixong is raised when the deal ends. Invariants
 * returns null for a sound table and is asked after Settle. The second class starts whole games on
 * a preferences file to check the stored card back.
 */
using System.Numerics;
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Tests.Game;

public sealed class DealAndFlowTests : IDisposable
{
    private readonly GameHarness game = new(seed: 5);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Steps through the deal one frame at a time, noting when it starts, when each column's first
    /// card leaves the stock, and when the event comes.
    /// </summary>
    [Fact]
    public void A_full_deal_moves_the_columns_in_turn_and_ends_once_after_two_point_one_seconds()
    {
        var origin = game.Compute.GetPositionOrigin();
        int raised = 0;
        double? dealStart = null, dealDone = null;
        game.Click("DealButton");
        game.Table.Chiabaixong += () =>
        {
            raised++;
            dealDone = game.App.Clock.Time;
            // The buttons must already be usable when the event is raised, since a handler may
            // start the next action at once.
            Assert.True(game.Flow.NewGameBtn.Interactable);
        };
        Assert.False(game.Flow.UndoBtn.Interactable);
        var leftAt = new double[7];
        // Runs on to a fixed time and does not stop at the event, so a second raise would be
        // counted.
        while (game.App.Clock.Time < 4)
        {
            game.Headless.Frame();
            // The flag went up during the frame just run, so the start is taken as the beginning
            // of that frame. The measured length can then be up to one frame over 2.1 seconds,
            // which the range below allows.
            if (dealStart == null && game.Table.ChiaBai)
                dealStart = game.App.Clock.Time - game.Headless.FrameTime;
            if (dealDone == null)
            {
                Assert.False(game.Flow.NewGameBtn.Interactable || game.Flow.UndoBtn.Interactable || game.Flow.HintBtn.Interactable);
                for (int c = 0; c < 7; c++)
                {
                    // CardValues holds the columns one after another, and SumNumber(c) is where
                    // column c begins. Column 2 has three cards, so its last one is at
                    // SumNumber(2) + 2, the one checked for being face up below.
                    int bottom = game.Table.CardValues[game.Table.SumNumber(c)];
                    var p = game.Card(bottom).GameObject.Position;
                    // Zero means the card has not left yet, so only the first frame in which it is
                    // off the stock's spot is kept.
                    if (leftAt[c] == 0 && Vector2.Distance(new Vector2(p.X, p.Y), origin) > 0.01f)
                        leftAt[c] = game.App.Clock.Time;
                }
            }
        }
        Assert.Equal(1, raised);
        Assert.NotNull(dealStart);
        Assert.InRange(dealDone!.Value - dealStart!.Value, 2.1 - 1e-4, 2.1 + game.Headless.FrameTime + 1e-4);
        for (int c = 1; c < 7; c++)
            Assert.True(leftAt[c] > leftAt[c - 1], $"column {c} left the stock before column {c - 1}");
        game.Settle();
        Assert.Null(game.Invariants());
        Assert.True(game.Flow.NewGameBtn.Interactable && game.Flow.UndoBtn.Interactable && game.Flow.HintBtn.Interactable);
        for (int c = 0; c < 7; c++)
            Assert.True(game.Card(game.Table.CardValues[game.Table.SumNumber(c) + c]).IsFlip);
        // The columns take 1 + 2 + ... + 7 = 28 of the 52 cards, which leaves 24.
        Assert.Equal(24, game.Stock.ListCardResult.Count);
    }

    [Fact]
    public void New_game_in_the_middle_of_a_deal_stops_it_and_deals_afresh_from_column_zero()
    {
        game.Deal();
        int raised = 0;
        game.Table.Chiabaixong += () => raised++;
        game.Click("NewGameBtn");
        // Lets the delay pass and then 0.7 seconds of dealing, so some cards are under way when
        // the next game is asked for.
        game.Headless.Run(Timings.DealDelay + 0.7f);
        Assert.True(game.Table.ChiaBai);
        // Called directly, because the button cannot be pressed during a deal.
        game.Flow.GameBtns("RandomShuffle");
        // Exactly 53 tweens may be running: 52 and one more. Any left from the interrupted deal
        // would make the count higher and later pull cards out of place.
        Assert.Equal(0, game.App.Tweens.Count - 52 - 1);
        // Stops shortly before the second deal begins; 0.1 seconds later the flag must be up.
        game.Headless.Run(Timings.GatherSeconds + Timings.DealDelay - 0.15f);
        Assert.Equal(0, raised);
        Assert.False(game.Table.ChiaBai);
        // Only the gathering has run: every card lies on the stock's spot.
        var origin = game.Compute.GetPositionOrigin();
        foreach (var card in game.Table.Cards)
            Assert.True(Vector2.Distance(game.WorldOf(card), origin) < 0.01f);
        game.Headless.Run(0.1f);
        Assert.True(game.Table.ChiaBai);
        game.Headless.Run(Timings.DealSeconds + 0.1f);
        // The count covers both deals, so 1 means that the interrupted one never reported its end.
        Assert.Equal(1, raised);
        game.Settle();
        Assert.Null(game.Invariants());
    }

    [Theory]
    [InlineData("PlayWindow")]
    [InlineData("SettingsWindow")]
    [InlineData("ThemeWindow")]
    [InlineData("AutoWinWindow")]
    public void Each_window_opens_and_closes_by_its_name_with_its_own_motion(string name)
    {
        game.Deal();
        var window = game.App.CurrentScene.Find(name)!;
        var panel = window.GetChild(0);
        // The closed place and size are noted before the window is opened, because they differ
        // from window to window and closing must bring them back.
        var closedPosition = panel.Position;
        var closedScale = panel.LocalScale;
        game.Flow.ShowWindow(name);
        Assert.True(window.ActiveSelf);
        game.Headless.Run(0.3f);
        Assert.Equal(new Vector3(400, 800, 0), panel.Position);
        Assert.Equal(Vector3.One, panel.LocalScale);
        game.Flow.ShowWindow(name);
        // The same call closes an open window, but it must stay active while the closing motion
        // plays and be switched off only afterwards.
        Assert.True(window.ActiveSelf);
        game.Headless.Run(0.3f);
        Assert.False(window.ActiveSelf);
        Assert.Equal(closedScale, panel.LocalScale);
        Assert.Equal(closedPosition.X, panel.Position.X, 2);
        Assert.Equal(closedPosition.Y, panel.Position.Y, 2);
        Assert.True(game.Flow.NewGameBtn.Interactable);
    }

    [Fact]
    public void Unknown_names_do_nothing_and_labels_read_as_given()
    {
        game.Flow.ShowWindow("MapPlayWindow");
        game.Flow.GameBtns("Nothing");
        game.Flow.SwitchTabs("Other");
        Assert.All(game.Flow.Window, w => Assert.False(w.ActiveSelf));
        // 187 seconds are 3 minutes and 7 seconds. 6000 seconds are 100 minutes, and the minutes
        // run on past 99 without turning into hours.
        game.Flow.Time = 187;
        game.Flow.MoveCount = 12;
        Assert.Equal("Time 03:07", game.Flow.TimeText.Text);
        Assert.Equal("Move : 12", game.Flow.MoveText.Text);
        game.Flow.Time = 6000;
        Assert.Equal("Time 100:00", game.Flow.TimeText.Text);
    }

    [Fact]
    public void The_clock_starts_at_the_first_touch_of_a_deal_and_stops_with_a_new_game()
    {
        game.Deal();
        Assert.Equal("Time 00:00", game.Flow.TimeText.Text);
        // Drawing from the stock does not start the clock: two seconds later it still reads zero.
        // Tapping a card in a column does, and the label goes to 1 at once.
        game.TapStock();
        game.Headless.Run(2f);
        Assert.Equal("Time 00:00", game.Flow.TimeText.Text);
        var top = game.Card(game.Compute.Collums[6][^1]);
        game.Tap(top);
        Assert.Equal("Time 00:01", game.Flow.TimeText.Text);
        game.Headless.Run(1.01f);
        Assert.Equal("Time 00:02", game.Flow.TimeText.Text);
        game.Click("NewGameBtn");
        // The game is under way by now, so a new one is dealt only after the question is answered.
        Assert.True(game.Flow.IsWindowOpen(AskFirst.WindowName));
        game.AgreeIfAsked();
        game.Headless.Run(3f);
        Assert.Equal("Time 00:00", game.Flow.TimeText.Text);
        Assert.Equal("Move : 0", game.Flow.MoveText.Text);
    }

    [Fact]
    public void Changing_the_card_back_in_play_turns_every_face_down_card_and_no_face_up_one()
    {
        game.Deal();
        game.Click("ThemeBtn");
        game.Headless.Run(0.3f);
        // The theme window opens on its first tab, the table's.
        Assert.True(game.Flow.BgCont.ActiveSelf);
        Assert.False(game.Flow.CardsCont.ActiveSelf);
        game.Click("CardsTab");
        var items = game.App.CurrentScene.Find("CardBackItems")!;
        var third = items.GetChild(2);
        var (min, size) = third.Rect!.ScreenRect();
        // Presses and releases at the middle of the third item's place on the screen, which goes
        // through the same hit test as a player's click. The third item stands for back number 2.
        game.Headless.PressAt(min + size * 0.5f);
        game.Headless.ReleaseAt(min + size * 0.5f);
        foreach (var card in game.Table.Cards)
        {
            var expected = card.IsFlip ? card.m_SpriteCard[card.m_Value] : card.CardBacks[2];
            Assert.Same(expected, card.Background.Sprite);
        }
        Assert.Equal(2, game.App.Preferences.GetInt("CARD_BACK"));
    }

    [Fact]
    public void Ten_deals_in_a_second_and_window_toggles_mid_motion_leave_a_sound_table()
    {
        game.Deal();
        for (int i = 0; i < 10; i++)
        {
            // The calls come 0.1 seconds apart, so each shuffle cuts off the one before it and
            // each window toggle turns round a motion that has not finished.
            game.Flow.GameBtns("RandomShuffle");
            game.Flow.ShowWindow("SettingsWindow");
            game.Headless.Run(0.1f);
        }
        game.Headless.Run(4f);
        game.Settle();
        Assert.Null(game.Invariants());
    }
}

public sealed class StoredCardBackTests
{
    /// <summary>
    /// The choice is written before the game starts, so the first deal has to take it from the file
    /// and not from a click.
    /// </summary>
    [Fact]
    public void The_stored_back_is_used_by_the_first_deal_after_a_restart()
    {
        string folder = Directory.CreateTempSubdirectory("klondike-back").FullName;
        string prefs = Path.Combine(folder, "preferences.json");
        try
        {
            new Preferences(prefs).SetInt("CARD_BACK", 3);
            using var game = new GameHarness(preferencesPath: prefs);
            game.Deal();
            foreach (var card in game.Table.Cards)
                if (!card.IsFlip)
                    Assert.Same(card.CardBacks[3], card.Background.Sprite);

            // 99 is not the number of any back, and the game must fall back to the first one.
            new Preferences(prefs).SetInt("CARD_BACK", 99);
            using var again = new GameHarness(preferencesPath: prefs);
            again.Deal();
            Assert.All(again.Table.Cards, c => Assert.True(c.IsFlip || c.Background.Sprite == c.CardBacks[0]));
        }
        finally
        {
            // Both games are disposed when the try block ends, before this runs, so neither is
            // still using the folder when it is deleted.
            Directory.Delete(folder, true);
        }
    }
}
