namespace Klondike.Engine;

/// <summary>
/// Follows the outcome of a file's writes and logs only the changes: the game writes again on every
/// change the player makes, and a failure repeated each time is one line, not one per write.
/// </summary>
/// <param name="fileName">Starts every line, as every line about the file does.</param>
/// <param name="what">What the file holds, in the log's words ("settings", "the game").</param>
public sealed class SaveProblemLog(string fileName, string what, Log? log)
{
    /// <summary>Why the last write failed, or null once it succeeds.</summary>
    public string? Problem { get; private set; }

    /// <summary>Records a write's outcome: null when it reached the disk, else why not.</summary>
    public void Record(string path, string? problem)
    {
        if (problem == Problem)
            return;
        if (problem == null)
            log?.Line($"{fileName}: writing to {path} works again");
        else
            log?.Line($"{fileName}: {what} cannot be saved to {path}: {problem}; kept in memory while the game runs");
        Problem = problem;
    }
}
