namespace Klondike.Engine;

/// <summary>The debug log: lines to standard error, and to a file when one is given.</summary>
public sealed class Log : IDisposable
{
    private TextWriter? file;
    private readonly List<string>? captured;

    public Log(string? path = null, bool toStandardError = true, bool capture = false)
    {
        ToStandardError = toStandardError;
        if (path != null)
            file = new StreamWriter(path, append: true) { AutoFlush = true };
        if (capture)
            captured = [];
    }

    public bool ToStandardError { get; }

    /// <summary>Lines written so far, when the log was made to capture them (tests).</summary>
    public IReadOnlyList<string> Lines => captured ?? (IReadOnlyList<string>)[];

    public void Line(string text)
    {
        // Work that starts with the program (the preferences, the pictures) may report from a worker.
        lock (gate)
            Write(text);
    }

    private readonly object gate = new();

    private void Write(string text)
    {
        if (ToStandardError)
            Console.Error.WriteLine(text);
        captured?.Add(text);
        if (file == null)
            return;
        try
        {
            file.WriteLine(text);
        }
        catch (IOException e)
        {
            // A full disk ends the file's lines, not the game; standard error says so once.
            var broken = file;
            file = null;
            try
            {
                broken.Dispose();
            }
            catch (IOException)
            {
            }
            Console.Error.WriteLine($"log: the log file cannot be written any more ({e.Message})");
        }
    }

    public void Dispose() => file?.Dispose();
}
