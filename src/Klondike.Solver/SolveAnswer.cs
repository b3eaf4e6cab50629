namespace Klondike.Solver;

/// <summary>What a search found out about a position.</summary>
public enum SolveAnswer
{
    /// <summary>The budget ran out (or the search was cancelled) before an answer.</summary>
    Unknown = 0,

    /// <summary>A winning move list was found.</summary>
    Won = 1,

    /// <summary>Every position reachable from it was tried: it cannot be won.</summary>
    Lost = 2,
}
