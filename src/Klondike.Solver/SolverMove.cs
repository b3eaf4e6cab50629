namespace Klondike.Solver;

/// <summary>
/// One step of a solution as a player would make it. Piles use the game's numbers: 0 to 6 the
/// columns, 7 to 10 the foundations, <see cref="Waste"/> the waste (or, for a draw, the stock).
/// Count is the number of cards moved or turned over; a recycle has no count.
/// </summary>
public readonly record struct SolverMove(SolverMoveKind Kind, int From, int To, int Count)
{
    public const int Waste = 11;
    public const int FirstFoundation = 7;

    public static SolverMove Draw(int count) => new(SolverMoveKind.Draw, Waste, Waste, count);

    public static SolverMove Recycle() => new(SolverMoveKind.Recycle, Waste, Waste, 0);

    public static SolverMove Cards(int from, int to, int count) => new(SolverMoveKind.Move, from, to, count);

    public override string ToString() => Kind switch
    {
        SolverMoveKind.Draw => $"draw {Count}",
        SolverMoveKind.Recycle => "recycle",
        _ => $"{PileName(From)}>{PileName(To)}" + (Count > 1 ? $"x{Count}" : ""),
    };

    private static string PileName(int pile) => pile switch
    {
        Waste => "w",
        >= FirstFoundation => "f" + (pile - FirstFoundation),
        _ => "c" + pile,
    };
}
