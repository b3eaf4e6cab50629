namespace Klondike.Game;

/// <summary>The kind of game being played.</summary>
public enum GameMode
{
    Classis = 0,
}
