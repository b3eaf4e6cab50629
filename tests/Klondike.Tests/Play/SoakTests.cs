/*
 * Plays at least 40,000 frames of random presses, drags, taps, clicks and window resizes on one
 * game per seed, and checks the table's invariants whenever nothing moves. The seed feeds both the
 * game and the Random, so a failing case can be run again from its number. Each pass of the loop
 * may resize, then makes one piece of input chosen by whether the pointer is down, then advances
 * the frame count and, if the table rests, checks it. AtRest decides which states of the table
 * count; the latest 40 notes of input go into the failure message.
 */
using System.Numerics;
using Klondike.Game;
using Klondike.Tests.Game;
using Xunit.Abstractions;

namespace Klondike.Tests.Play;

[RunsLong(40)]
public sealed class SoakTests(ITestOutputHelper output)
{
    /// <summary>
    /// A name is drawn evenly from this list, so UndoBtn, listed three times, comes up 3 times in
    /// 31. Buttons of closed windows can stand here because a click is made only when the object is
    /// active in the hierarchy.
    /// </summary>
    private static readonly string[] Buttons =
    [
        "UndoBtn", "UndoBtn", "UndoBtn", "NewGameBtn", "HintBtn", "ThemeBtn", "SettingsBtn", "MenuBtn",
        "RunAutoWinBtn", "HideAutoWinBtn", "WinNewGameBtn", "CelebrateBtn", "LoseNewGameBtn", "PlayDealBtn",
        "PlayCloseBtn", "OneDrawBtn", "ThreeDrawBtn", "SettingsCloseBtn", "ThemeCloseBtn", "PopupCloseBtn",
        "ConfirmYesBtn", "ConfirmNoBtn", "RestartDealBtn", "RedoBtn", "StatisticsBtn", "StatisticsCloseBtn",
        "ChooseDealBtn", "DealKey7", "DealPlayBtn", "DealCancelBtn", "LoseAgainBtn",
    ];

    /// <summary>
    /// Counted in frames: the beats fall at 650, 1,950, 3,250 and so on, at most 31 in 40,000
    /// frames. A pass that adds several frames can step over a beat, and since the size follows the
    /// number of resizes made, none is left out then.
    /// </summary>
    private const int ResizeEvery = 1_300;

    private static readonly (int, int)[] Sizes = [(1280, 800), (600, 900), (1920, 1080), (800, 1600), (720, 560), (1366, 768)];

    // Seeds 1 to 30 on every run, beside the seeds that once found a fault.
    public static TheoryData<int> MoreSeeds => [.. Enumerable.Range(1, 30)];

    [Theory]
    [MemberData(nameof(MoreSeeds))]
    [InlineData(42)]
    [InlineData(140)]
    [InlineData(283)]
    [InlineData(125)]
    [InlineData(119)]
    [InlineData(130)]
    [InlineData(43)]
    [InlineData(41)]
    [InlineData(58)]
    public void Random_pointer_input_and_buttons_keep_the_table_sound_whenever_it_rests(int seed)
    {
        using var game = new GameHarness(seed: seed);
        var headless = game.Headless;
        headless.DrawFrames = false;
        var random = new Random(seed);
        int deals = 0, checks = 0, frames = 0;
        var recent = new Queue<string>();
        game.Table.Chiabaixong += () => deals++;
        game.Deal();

        void Note(string what)
        {
            // The stamp is the count before the input's own frames are added. Pointer moves are
            // not noted, which keeps the 40 places for the rest.
            recent.Enqueue($"{frames} {what}");
            if (recent.Count > 40)
                recent.Dequeue();
        }

        // One chance in three each: a pile's drop point, a card's grip, or a pixel that may lie up
        // to 100 outside an 800 x 1600 window.
        Vector2 SomePoint() =>
            random.Next(3) switch
            {
                0 => game.DropPoint(random.Next(GameData.TOTAL_COLLUM)),
                1 => game.GripOf(game.Card(random.Next(GameData.NUMBER_CARD))),
                _ => headless.App.MainCamera!.ScreenToWorld(new Vector3(random.Next(-100, 900), random.Next(-100, 1700), 0)) is var w
                    ? new Vector2(w.X, w.Y) : default,
            };

        const int Frames = 40_000;
        bool down = false;
        int resizes = 0;
        while (frames < Frames)
        {
            // The window changes shape now and then, whatever is under way, drags included; on a
            // fixed beat so that the random input stays the same as without it.
            if (frames % ResizeEvery == ResizeEvery / 2)
            {
                var (w, h) = Sizes[resizes++ % Sizes.Length];
                Note($"resize to {w}x{h}");
                headless.App.Resize(w, h);
            }
            if (!down)
            {
                // Outside the new game spells, 35 rolls in 100 press a card, 10 tap the stock, 5
                // press anywhere, 6 try a button and 44 idle.
                int roll = random.Next(100);
                // In the first 40 frames of each 8,000 a new game is asked for whatever the roll,
                // so one stuck deal cannot use up the run. The AskFirst window is not closed by
                // Escape, as AgreeIfAsked answers it.
                if (frames % 8000 < 40 && game.Flow.NewGameBtn.Interactable)
                {
                    // A window in the way is closed first, as a player would.
                    if (GameController.WindowNames.Any(game.Flow.IsWindowOpen) && !game.Flow.IsWindowOpen(AskFirst.WindowName))
                    {
                        Note("escape");
                        headless.PressKey(Klondike.Engine.Key.Escape);
                    }
                    else
                    {
                        Note("new game");
                        headless.Click("NewGameBtn");
                        game.AgreeIfAsked();
                    }
                    frames++;
                }
                else if (roll < 35)
                {
                    var at = game.GripOf(game.Card(random.Next(GameData.NUMBER_CARD)));
                    Note($"press card at {at}");
                    headless.PressWorld(at);
                    down = true;
                }
                else if (roll < 45)
                {
                    Note("stock");
                    game.TapStock();
                    frames++;
                }
                else if (roll < 50)
                {
                    var at = SomePoint();
                    Note($"press at {at}");
                    headless.PressWorld(at);
                    down = true;
                }
                else if (roll < 56)
                {
                    string name = Buttons[random.Next(Buttons.Length)];
                    var button = headless.App.CurrentScene.Find(name);
                    if (button is { ActiveInHierarchy: true })
                    {
                        Note($"click {name}");
                        headless.Click(name);
                        frames++;
                    }
                    else
                        headless.Frame();
                }
                else
                {
                    int idle = random.Next(1, 30);
                    headless.Frames(idle);
                    // The end of the pass adds the last frame: 10 idle frames add 9 here and 1
                    // there.
                    frames += idle - 1;
                }
            }
            else if (random.Next(100) < 70)
            {
                // A held pointer is let go in 30 passes of 100, so a hold lasts a little over
                // three passes on average.
                var at = SomePoint();
                headless.MoveWorld(at);
            }
            else
            {
                var at = SomePoint();
                Note($"release at {at}");
                headless.ReleaseWorld(at);
                down = false;
            }
            frames++;

            // During a tween, a drag or a deal, cards may lie between their places, so the
            // invariants are asked for only at rest.
            if (headless.App.Tweens.Count == 0 && !headless.App.PointerDown && AtRest(game))
            {
                checks++;
                var problems = game.Invariants();
                Assert.True(problems == null,
                    $"seed {seed}, frame {frames} speed {Timings.Speed} score {game.App.Preferences.GetInt("SCORING")} passes {game.App.Preferences.GetInt("PASSES")}:\n{problems}\n{game.Dump()}\nlast input:\n{string.Join('\n', recent)}");
            }
        }
        output.WriteLine($"seed {seed}: {frames} frames ({headless.App.Clock.Time:0} s of game time), {deals} deals finished, " +
            $"{checks} checks at rest, {resizes} resizes");
        // A run that hardly got past its first deal would have tested little, however clean its
        // checks.
        Assert.True(deals >= 3);
    }

    // The finish, the win and the lost game leave the table on purpose; a new deal puts it right.
    private static bool AtRest(GameHarness game) =>
        game.Table.IsBuilt && !game.Table.ChiaBai && !game.Table.isShowAnimation &&
        !game.Flow.IsWindowOpen("AutoWinWindow") && !game.Flow.IsWindowOpen("WinWindow") && !game.Flow.IsWindowOpen("LoseWindow");
}
