namespace Klondike.Game;

/// <summary>How the suits are told apart by colour: the usual two (black and red), or one colour per suit.</summary>
public enum SuitColours
{
    /// <summary>Spades and clubs black, hearts and diamonds red.</summary>
    Two = 0,

    /// <summary>Spades black, clubs green, hearts red, diamonds blue.</summary>
    Four = 1,
}
