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
    U,
    Z,
    Y,
    S,
    Backspace,
}
