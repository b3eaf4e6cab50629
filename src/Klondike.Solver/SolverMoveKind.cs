namespace Klondike.Solver;

public enum SolverMoveKind
{
    /// <summary>A tap on the stock that turns cards over onto the waste.</summary>
    Draw = 0,

    /// <summary>A tap on the empty stock that turns the waste back into the stock.</summary>
    Recycle = 1,

    /// <summary>Cards from one pile to another.</summary>
    Move = 2,
}
