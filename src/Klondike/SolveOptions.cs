using Klondike.Solver;

namespace Klondike;

/// <summary>What --solve asked for: a range of deal numbers, the draw mode, the budget, whether to replay wins, and the deals solved at once.</summary>
internal sealed record SolveOptions(int From, int To, DrawMode Mode, long BudgetPositions, TimeSpan BudgetTime, bool Check, int Jobs);
