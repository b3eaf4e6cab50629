using Klondike.Solver;

namespace Klondike;

/// <summary>One deal of a batch with the solver's answer for it.</summary>
internal sealed record SolvedDeal(int Number, SolverPosition Position, SolveResult Result);
