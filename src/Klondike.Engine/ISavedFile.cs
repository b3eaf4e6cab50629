namespace Klondike.Engine;

/// <summary>A file the game keeps writing as it plays; when a write fails the game plays on with what it holds in memory.</summary>
public interface ISavedFile
{
    /// <summary>Why the last write failed, in a few plain words, or null while writes succeed.</summary>
    string? SaveProblem { get; }
}
