namespace Klondike.Solver;

/// <summary>A search's answer; for <see cref="SolveAnswer.Won"/>, the moves that win from the given position.</summary>
public sealed record SolveResult(SolveAnswer Answer, IReadOnlyList<SolverMove> Moves, long Positions, TimeSpan Elapsed);
