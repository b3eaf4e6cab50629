namespace Klondike.Solver;

/// <summary>
/// A search move. From is a column, a suit (from a foundation) or, from the talon, the waste count
/// once the card is on top; Index is the first card of a column run; Taps the stock taps first.
/// </summary>
internal struct Move
{
    public MoveKind Kind;
    public byte From;
    public byte To;
    public byte Index;
    public byte Taps;
    public short Score;

    public Move(MoveKind kind, int from, int to, int index, int taps, int score)
    {
        Kind = kind;
        From = (byte)from;
        To = (byte)to;
        Index = (byte)index;
        Taps = (byte)taps;
        Score = (short)score;
    }
}
