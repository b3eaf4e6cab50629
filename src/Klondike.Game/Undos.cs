namespace Klondike.Game;

/// <summary>Placeholder: replaced by the undo record in rules/.</summary>
public partial class Undos;
