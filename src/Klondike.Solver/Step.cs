namespace Klondike.Solver;

/// <summary>A move as applied: what it needs to be taken back and to be written out as player moves.</summary>
internal struct Step
{
    public Move Move;
    public byte Card;
    public byte Count;
    public bool Flipped;
    public byte WasteBefore;
    public byte TalonBefore;
    /// <summary>The taps before the move turned the waste over, with the turns limited.</summary>
    public bool Recycled;
}
