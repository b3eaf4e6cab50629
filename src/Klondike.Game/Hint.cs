namespace Klondike.Game;

/// <summary>Placeholder: replaced by the hint record in rules/.</summary>
public partial class Hint;
