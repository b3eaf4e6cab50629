using Klondike.Solver;

namespace Klondike;

/// <summary>What --solve asked for: a range of deal numbers, the draw mode, the budget, and whether to replay wins.</summary>
internal sealed record SolveOptions(int From, int To, DrawMode Mode, long BudgetPositions, TimeSpan BudgetTime, bool Check);
