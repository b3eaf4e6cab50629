namespace Klondike.Game;

/// <summary>How fast the table moves: as designed, twice as fast, or not at all (cards jump, windows appear at once).</summary>
public enum AnimationSpeed
{
    Normal = 0,
    Fast = 1,
    Off = 2,
}
