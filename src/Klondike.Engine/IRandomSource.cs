namespace Klondike.Engine;

/// <summary>The game's random integers.</summary>
public interface IRandomSource
{
    /// <summary>lo &lt;= r &lt; hi; lo itself for an empty or reversed range.</summary>
    int Range(int lo, int hi);
}
