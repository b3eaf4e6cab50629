namespace Klondike.Game;

/// <summary>The four kinds of undo record.</summary>
public enum UndoKind
{
    /// <summary>A run from one pile of the table to another.</summary>
    Move,

    /// <summary>One or three cards from the stock to the waste.</summary>
    Draw,

    /// <summary>The waste turned back into the stock.</summary>
    Recycle,

    /// <summary>The waste's top card laid on a pile.</summary>
    WastePlay,
}
