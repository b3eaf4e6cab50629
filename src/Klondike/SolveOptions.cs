using Klondike.Solver;

namespace Klondike;

/// <summary>
/// What --solve asked for: a range of deal numbers, the draw mode, the budget, whether to replay wins,
/// the deals solved at once, and the passes through the stock allowed (0 for no limit).
/// </summary>
internal sealed record SolveOptions(int From, int To, DrawMode Mode, long BudgetPositions, TimeSpan BudgetTime, bool Check, int Jobs, int Passes = 0);
