/*
 * Sends the table input it should ignore or survive: presses on face-down cards and empty spots,
 * releases far off the screen, and clicks in the middle of a deal or a flight. Most tests deal,
 * replace the cards with a small known layout, and send pointer, button or key events through the
 * harness. Settle then lets the movement end, and the dumps, the undo list and the invariants show
 * what the input did. Dump describes the piles and CardDump the card objects, so comparing both
 * finds a card object that no longer agrees with its pile.
 */
using System.Numerics;
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Play;

public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// The seed is fixed, so a failing test deals the same cards when it is run again.
    /// </summary>
    private readonly GameHarness game = new(seed: 23);

    /// <summary>
    /// Nothing here looks at a picture, so frames run without being drawn.
    /// </summary>
    public BadInputTests() => game.Headless.DrawFrames = false;

    public void Dispose() => game.Dispose();

    // Column 1 = [20 down, 4]: the two fits foundation 8 and the threes on columns 0 and 5.
    private void LayOutTwo() =>
        new Position()
            .Column(0, [], 10)
            .Column(1, [20], 4)
            .Column(3, [], 30)
            .Column(5, [], 11)
            .Column(6, [45], 51)
            .Foundation(8, 0, 1)
            .Waste(40, 2)
            .LayOut(game);

    /// <summary>
    /// Both texts must be taken before the input under test. The zero move count and the empty undo
    /// list hold only for a game in which no move has been made since the deal.
    /// </summary>
    private void AssertNothingHappened(string board, string cards)
    {
        // Cards may still be on their way home, and CardDump contains positions, so comparing
        // earlier would fail on a card that is merely late.
        game.Settle();
        Assert.Equal(board, game.Dump());
        Assert.Equal(cards, game.CardDump());
        Assert.Empty(game.Compute.m_Undo);
        Assert.Empty(game.Table.Result);
        Assert.False(game.Compute.isDrag);
        Assert.Equal(0, game.Flow.MoveCount);
        game.AssertInvariants();
    }

    [Fact]
    public void Presses_on_face_down_cards_and_on_empty_spots_do_nothing()
    {
        game.Deal();
        LayOutTwo();
        string board = game.Dump(), cards = game.CardDump();
        game.Drag(game.Card(20), game.DropPoint(5));
        game.Drag(game.Card(45), game.DropPoint(8));
        Assert.True(game.Compute.isFirstTouch);
        // Column 2 and foundation 9 hold no card in this layout, and the third point is bare
        // table. Each press is dragged to column 5, so anything wrongly picked up would have
        // somewhere to go.
        foreach (var spot in new[] { game.Compute.PosCollums[2], game.Compute.PosCollums[9], new Vector2(0, -6) })
        {
            game.Headless.PressWorld(spot);
            game.Headless.MoveWorld(game.DropPoint(5));
            game.Headless.ReleaseWorld(game.DropPoint(5));
        }
        AssertNothingHappened(board, cards);
        // An ignored press is also silent: the wrong-move sound belongs to a run that was picked
        // up and refused.
        Assert.Equal(0, game.Headless.Audio.Count("wrong"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stock_switched_off_ignores_taps_from_the_deal_button_to_the_deal_end_and_during_a_flight(bool newGame)
    {
        // Both ways into a deal are tried: New game on a table already dealt, and the deal button.
        // No move has been made yet, so New game starts without asking.
        if (newGame)
        {
            game.Deal();
            game.Click("NewGameBtn");
            Assert.False(game.Flow.IsWindowOpen(AskFirst.WindowName));
        }
        else
            game.Click("DealButton");
        // The New game button stays off until the deal ends, which makes it the sign to wait for.
        // 52 cards less the 28 of the columns leave 24 in the stock at each tap.
        while (!game.Flow.NewGameBtn.Interactable)
        {
            game.TapStock();
            Assert.Equal(24, game.Stock.ListCardResult.Count);
            // Ends the loop with a failure if the button never comes back on.
            Assert.True(game.App.Clock.Time < 10);
        }
        Assert.True(game.Stock.m_Box.Enabled);
        game.Settle();

        LayOutTwo();
        // The tap sends 4 flying and the stock is tapped at once. The waste keeps its two cards,
        // 40 and 2, and the only undo record is the one for the move of 4.
        game.Tap(4);
        game.TapStock();
        Assert.Equal(2, game.Stock.ListCardDrawed.Count);
        Assert.Single(game.Compute.m_Undo);
        game.Settle();
        game.AssertInvariants();
    }

    public static TheoryData<float, float> FarAway => new()
    {
        { 5000, 800 },
        { -3000, 1700 },
        { 400, 90000 },
    };

    [Theory]
    [MemberData(nameof(FarAway))]
    public void A_release_far_outside_the_screen_sends_the_run_back(float x, float y)
    {
        game.Deal();
        LayOutTwo();
        string board = game.Dump(), cards = game.CardDump();
        var grip = game.GripOf(game.Card(4));
        game.Headless.PressWorld(grip);
        game.Headless.MoveTo(new Vector2(x, y));
        game.Headless.ReleaseAt(new Vector2(x, y));
        // Checked before anything settles: the two is already back at index 1 of column 1 when the
        // release returns.
        PlayInput.AssertAt(game.Spot(1, 1), game.PositionOf(4));
        AssertNothingHappened(board, cards);
    }

    [Fact]
    public void Far_below_a_legal_column_is_still_over_it()
    {
        game.Deal();
        LayOutTwo();
        var grip = game.GripOf(game.Card(4));
        game.Headless.PressWorld(grip);
        // The drop area of a column reaches down without regard to the screen: 500 units below the
        // drop point the black two still lands on the red three, giving [11, 4].
        game.Headless.MoveWorld(game.DropPoint(5) - new Vector2(0, 500));
        game.Headless.ReleaseWorld(game.DropPoint(5) - new Vector2(0, 500));
        game.Settle();
        Assert.Equal([11, 4], game.Compute.Collums[5]);
        game.AssertInvariants();
    }

    [Fact]
    public void Pressing_and_dragging_cards_during_the_deal_leaves_a_sound_table()
    {
        game.Click("DealButton");
        var random = new Random(4);
        while (!game.Flow.NewGameBtn.Interactable)
        {
            var card = game.Card(random.Next(GameData.NUMBER_CARD));
            var from = game.GripOf(card);
            game.Headless.PressWorld(from);
            // The random steps go up to 2 units to either side and up to 4 down, never up, so
            // releases fall over the columns as well as beside them.
            game.Headless.MoveWorld(from + new Vector2(random.NextSingle() * 4 - 2, random.NextSingle() * -4));
            game.Headless.ReleaseWorld(from + new Vector2(random.NextSingle() * 4 - 2, random.NextSingle() * -4));
            Assert.True(game.App.Clock.Time < 10);
        }
        game.Settle();
        game.AssertInvariants();
        // How many of the random drags became moves is not known here, so the records are taken
        // back until none is left, with the table checked after each.
        while (game.Compute.m_Undo.Count > 0)
        {
            game.Click("UndoBtn");
            game.Settle();
            game.AssertInvariants();
        }
    }

    [Fact]
    public void During_a_flight_the_other_cards_and_the_waste_take_no_press()
    {
        game.Deal();
        LayOutTwo();
        game.Tap(4);
        string board = game.Dump();
        // 2 is the top of the waste and 10 the lone card of column 0. Both could be picked up on a
        // table at rest.
        foreach (int value in new[] { 2, 10 })
        {
            game.Headless.PressWorld(game.GripOf(game.Card(value)));
            // Result still names only the flying card, so the new press neither replaced that run
            // nor joined it.
            Assert.Equal([4], game.Table.Result);
            Assert.Empty(game.Compute.CurrentCardDarg);
            game.Headless.ReleaseWorld(game.DropPoint(5));
        }
        // Proves that the flight outlasted both presses; had it ended sooner, the checks above
        // would say nothing about a flight.
        Assert.True(game.App.Tweens.Count > 0);
        Assert.Equal(board, game.Dump());
        Assert.Single(game.Compute.m_Undo);
        game.Settle();
        game.AssertInvariants();
    }

    [Fact]
    public void A_quick_tap_on_a_card_flying_back_by_undo_keeps_the_card_under_it_right()
    {
        game.Deal();
        LayOutTwo();
        game.Tap(4);
        game.Settle();
        game.Click("UndoBtn");
        var card = game.Card(4).GameObject;
        // Aims at where the card object is at this moment, on its way back, and not at its place
        // in the column.
        var at = new Vector2(card.Position.X, card.Position.Y + 0.3f);
        game.Headless.PressWorld(at);
        game.Headless.MoveWorld(at);
        game.Headless.ReleaseWorld(at);
        // The undo had emptied the list, so this one record comes from the quick tap, which played
        // the card again.
        Assert.Single(game.Compute.m_Undo);
        game.Settle();
        game.AssertInvariants();
        game.Click("UndoBtn");
        game.Settle();
        game.AssertInvariants();
        Assert.Equal(1, game.Compute.CardFlip[1]);
    }

    /// <summary>
    /// The click is ignored at 0.05 s after the tap and works from 0.1 s on, so the end of the
    /// blocked stretch lies between the two. A change to the flight time may move it.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.1f, true)]
    [InlineData(0.17f, true)]
    [InlineData(0.25f, true)]
    public void Undo_is_ignored_while_the_run_flies_and_then_turns_the_uncovered_card_back_down(float after, bool undone)
    {
        game.Deal();
        LayOutTwo();
        game.Tap(4);
        game.Headless.Run(after);
        game.Click("UndoBtn");
        game.Settle();
        game.AssertInvariants();
        Assert.Equal(undone, game.Compute.m_Undo.Count == 0);
        // IsFlip means face up. An ignored undo leaves 20 turned up, since 4 is gone from it; a
        // working one puts 4 back and 20 face down.
        Assert.Equal(!undone, game.Card(20).IsFlip);
    }

    [Fact]
    public void Undo_pressed_twenty_times_quickly_takes_everything_back_once()
    {
        game.Deal();
        game.LayOutMixedPosition();
        GameData.MODEDRAW = GameData.eModeDraw.OneCard;
        string board = game.Dump(), cards = game.CardDump();
        // A value of -1 stands for a tap on the stock. 13 is played before 18 because it lies on
        // it in column 4.
        foreach (int value in new[] { 13, 18, 4, 2, -1, -1 })
        {
            if (value < 0)
                game.TapStock();
            else
                game.Tap(value);
            game.Settle();
        }
        Assert.Equal(6, game.Compute.m_Undo.Count);
        // No settling between the clicks, so some may fall into a flight; twenty leave plenty to
        // spare for six records.
        for (int i = 0; i < 20; i++)
            game.Click("UndoBtn");
        game.Settle();
        Assert.Equal(board, game.Dump());
        Assert.Equal(cards, game.CardDump());
        // Undoing counts as a move too: 6 made and 6 taken back give 12, and the clicks left over
        // add nothing.
        Assert.Equal(12, game.Flow.MoveCount);
        game.AssertInvariants();
    }

    public static TheoryData<string> Flights => new() { "move", "three-card draw", "undo", "recycle then undo" };

    [Theory]
    [MemberData(nameof(Flights))]
    public void New_game_in_the_middle_of_a_flight_deals_a_clean_table(string flight)
    {
        game.Deal();
        LayOutTwo();
        GameData.MODEDRAW = GameData.eModeDraw.ThreeCard;
        switch (flight)
        {
            case "move":
                game.Tap(4);
                break;
            case "three-card draw":
                game.TapStock();
                break;
            case "undo":
                game.Tap(4);
                game.Settle();
                game.Click("UndoBtn");
                break;
            default:
                // Empties the stock first, because only a tap on an empty stock turns the waste
                // over. The undo follows at once, while that turn is still under way.
                while (game.Stock.ListCardResult.Count > 0)
                {
                    game.TapStock();
                    game.Settle();
                }
                game.TapStock();
                game.Click("UndoBtn");
                break;
        }
        Assert.True(game.App.Tweens.Count > 0);
        // Asked whether to give the game up, the player says yes with Enter while the cards still fly.
        game.Click("NewGameBtn");
        if (game.Flow.IsWindowOpen(AskFirst.WindowName))
            game.Headless.PressKey(Key.Enter);
        Assert.False(game.Flow.IsGameInProgress);
        game.WaitForDeal();
        game.AssertInvariants();
        Assert.Empty(game.Table.Result);
        Assert.Empty(game.Compute.m_Undo);
        Assert.Equal(0, game.Flow.MoveCount);
        Assert.Equal(24, game.Stock.ListCardResult.Count);
        Assert.Empty(game.Stock.ListCardDrawed);
        Assert.Same(game.Stock.CardBacks[game.Stock.CardBackIndex], game.Stock.m_SpriteRender.Sprite);
        // No face-up card in a pile may be left deaf to clicks by the flight that was cut short.
        // Face-down cards may have their box off, as may cards whose pile number is above
        // TOTAL_COLLUM.
        Assert.All(game.Table.Cards, c => Assert.True(c.m_Box.Enabled || !c.IsFlip || c.m_Collum > GameData.TOTAL_COLLUM));
    }
}
