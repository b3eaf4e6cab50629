namespace Klondike.Game;

/// <summary>What a key asks the game for.</summary>
public enum KeyCommand
{
    NewGame,
    Undo,
    Redo,
    Statistics,
    Hint,
    Draw,
    Rules,
    Quit,

    /// <summary>P: starts the demo, or stops it.</summary>
    Demo,

    /// <summary>Escape: puts a held run back, else opens the menu; in a window, closes it.</summary>
    Back,

    /// <summary>Enter: deals at the invitation, else picks up or drops at the focus (showing it first).</summary>
    Enter,

    /// <summary>Space: picks up or drops at the focus while it shows, else draws.</summary>
    Space,

    FocusUp,
    FocusDown,
    FocusLeft,
    FocusRight,
    FocusNext,
    FocusPrevious,
}
