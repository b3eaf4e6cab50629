/*
 * Presses the shortcut keys on a table where one draw has been made, and tells the effects apart
 * by the move count, the undo records, the open windows and the quit request. The constructor's
 * draw matters: without it there would be nothing to undo, and a new game would look like the old
 * one by its count. Further tests cover held keys and the list of keys in the rules window.
 */
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Keys;

public sealed class ShortcutTests : IDisposable
{
    private readonly GameHarness game = new(seed: 6);

    public ShortcutTests()
    {
        game.Deal();
        // One draw to take back.
        game.TapStock();
        // The draw must have landed before a test starts, so that the counts and the dump describe
        // a table at rest.
        game.Headless.Run(0.5f);
        game.Settle();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Each row is a key, its modifiers and a label for the expected effect. The label has to match
    /// one of the strings compared in the test below. The rows marked "nothing" show that modifiers
    /// count: N works alone and with Control, but not with Shift.
    /// </summary>
    public static TheoryData<Key, KeyModifiers, string> Keys => new()
    {
        { Key.N, KeyModifiers.None, "new game" },
        { Key.N, KeyModifiers.Control, "new game" },
        { Key.Z, KeyModifiers.None, "undo" },
        { Key.U, KeyModifiers.None, "undo" },
        { Key.Z, KeyModifiers.Control, "undo" },
        { Key.H, KeyModifiers.None, "hint" },
        { Key.D, KeyModifiers.None, "draw" },
        { Key.Space, KeyModifiers.None, "draw" },
        { Key.F1, KeyModifiers.None, "rules" },
        { Key.Escape, KeyModifiers.None, "rules" },
        { Key.Q, KeyModifiers.Control, "quit" },
        { Key.Q, KeyModifiers.None, "nothing" },
        { Key.Z, KeyModifiers.Alt, "nothing" },
        { Key.N, KeyModifiers.Shift, "nothing" },
    };

    /// <summary>
    /// Each comparison works both ways: the effect must appear in the rows that name it and be
    /// absent from the others. For Ctrl+Z the undo line expects true, while the draw, hint, rules
    /// and quit lines expect false.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_shortcut_does_what_its_button_does(Key key, KeyModifiers modifiers, string effect)
    {
        string before = game.Dump();
        game.Headless.PressKey(key, modifiers);
        game.Headless.Frames(3);
        // A card has been moved: a new game asks first, and Enter says yes.
        if (effect == "new game")
        {
            Assert.True(game.Flow.IsWindowOpen(AskFirst.WindowName));
            game.Headless.PressKey(Key.Enter);
            game.Headless.Frames(3);
        }
        // One draw was made: a new game counts none, an undo counts a second move and leaves no
        // record, a draw leaves two records.
        var flow = game.Flow;
        // Read after the confirmation above, so a new game is judged by its fresh state and not by
        // the one it replaced.
        int records = game.Compute.m_Undo.Count;
        Assert.Equal(effect == "new game", flow.MoveCount == 0);
        Assert.Equal(effect == "undo", records == 0 && flow.MoveCount == 2);
        Assert.Equal(effect == "draw", records == 2);
        Assert.Equal(effect == "hint", !flow.HintBtn.Interactable && flow.MoveCount == 1);
        Assert.Equal(effect == "rules", flow.IsWindowOpen("PlayWindow"));
        Assert.Equal(effect == "quit", game.App.QuitRequested);
        if (effect is "nothing" or "quit" or "rules")
            Assert.Equal(before, game.Dump());
    }

    /// <summary>
    /// A second draw makes two undo records, so the first press and one repeat must together empty
    /// the list.
    /// </summary>
    [Fact]
    public void A_held_key_repeats_the_undo_but_not_the_new_game()
    {
        game.TapStock();
        game.Headless.Run(0.5f);
        game.Settle();
        // Goes straight to the App, whose PressKey takes the repeat flag. Both events are sent
        // before the frame runs, as with a key held down.
        game.App.PressKey(Key.Z);
        game.App.PressKey(Key.Z, repeat: true);
        game.Headless.Frame();
        game.Settle();
        Assert.Empty(game.Compute.m_Undo);

        // The N arrives as a repeat with no first press before it, so it must start nothing.
        game.App.PressKey(Key.N, repeat: true);
        game.Headless.Frames(3);
        Assert.False(game.Table.ChiaBai);
    }

    /// <summary>
    /// Builds the name of each binding as the window should print it and looks for that name in the
    /// joined lines, so a key added to KeyBindings.All without a line of text fails here.
    /// </summary>
    [Fact]
    public void The_rules_window_lists_every_key_the_game_takes()
    {
        string text = string.Join("\n", GameScene.KeyLines);
        foreach (var binding in KeyBindings.All)
        {
            // The four arrow keys share one word in the text; other keys go by their enum name.
            string name = binding.Key switch
            {
                Key.Up or Key.Down or Key.Left or Key.Right => "Arrows",
                _ => binding.Key.ToString(),
            };
            if (binding.Modifiers.HasFlag(KeyModifiers.Shift))
                name = "Shift+" + name;
            // Control is put in front after Shift, so a binding with both reads "Ctrl+Shift+" and
            // then the key.
            if (binding.Modifiers.HasFlag(KeyModifiers.Control))
                name = "Ctrl+" + name;
            Assert.Contains(name, text);
        }
    }
}
