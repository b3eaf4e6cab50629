namespace Klondike.Game;

/// <summary>A step of the keyboard focus: by direction on the screen, or to the next or previous place in reading order.</summary>
public enum FocusMove
{
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
}
