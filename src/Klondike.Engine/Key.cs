namespace Klondike.Engine;

/// <summary>The keyboard keys a game can ask about.</summary>
public enum Key
{
    Escape,
    Space,
    Enter,
    D,
    H,
    N,
    P,
    U,
    Z,

    /// <summary>Any key the game gives no meaning of its own.</summary>
    Other,
}
