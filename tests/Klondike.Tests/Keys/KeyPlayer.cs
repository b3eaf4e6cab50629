using Klondike.Engine;
using Klondike.Game;
using Klondike.Solver;
using Klondike.Tests.Game;

namespace Klondike.Tests.Keys;

/// <summary>
/// A player with only a keyboard: it looks at the screen (where the focus is, what lies where)
/// and sends key presses, one a frame, as fast as the game takes them.
/// </summary>
internal sealed class KeyPlayer(GameHarness game)
{
    private KeyboardPlay Play => KeyboardPlay.instance!;

    public int Presses { get; private set; }

    public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Presses++;
        game.Headless.PressKey(key, modifiers);
    }

    /// <summary>Moves the focus with the arrows (and Tab for the stock) until it rests on the pile, in a column on the card at that place.</summary>
    public void FocusOn(int pile, int index = -1)
    {
        for (int presses = 0; presses < 60; presses++)
        {
            var f = Play.Focus;
            if (Play.Visible && f.Pile == pile && (!f.IsColumn || Play.Holding || index < 0 || f.Index == index))
                return;
            Press(NextKey(f, pile, index));
        }
        Assert.Fail($"the focus did not reach pile {pile} (at {Play.Focus})");
    }

    private Key NextKey(FocusPlace f, int pile, int index)
    {
        if (!Play.Visible)
            return Key.Right;
        if (pile == FocusPlace.Stock)
            return Key.Tab;
        if (f.Pile == pile)
            return f.Index > index ? Key.Up : Key.Down;
        bool wantColumn = pile < GameData.NUMBER_COLLUM;
        if (wantColumn != f.IsColumn)
            return wantColumn ? Key.Down : Key.Up;
        return PileBounds.Anchor(pile).X < PileBounds.Anchor(f.Pile).X ? Key.Left : Key.Right;
    }

    /// <summary>Makes one solver move with the keys: focus the run, Enter, focus the target, Enter; a draw is Enter on the stock.</summary>
    public void Make(SolverMove move)
    {
        var compute = game.Compute;
        if (move.Kind != SolverMoveKind.Move)
        {
            FocusOn(FocusPlace.Stock);
            Press(Key.Enter);
            return;
        }
        if (move.From == SolverMove.Waste)
            FocusOn(FocusPlace.Waste);
        else if (move.From < GameData.NUMBER_COLLUM)
            FocusOn(move.From, compute.Collums[move.From].Count - move.Count);
        else
            FocusOn(move.From);
        Press(Key.Space);
        Assert.True(Play.Holding, $"nothing picked up for {move}");
        FocusOn(move.To);
        Press(Key.Enter);
    }

    /// <summary>Waits, pressing nothing, until every card rests and no key waits its turn.</summary>
    public void Settle()
    {
        game.Settle();
        game.Headless.Frames(2);
        game.Settle();
    }
}
