using System.Globalization;

namespace Klondike.Game;

/// <summary>The clock and move-counter texts, written into the caller's buffer so the running clock makes no garbage.</summary>
internal static class Labels
{
    /// <summary>Room enough for either text.</summary>
    public const int Longest = 32;

    public static ReadOnlySpan<char> Time(Span<char> into, int seconds)
    {
        into.TryWrite(CultureInfo.InvariantCulture, $"Time {seconds / 60:00}:{seconds % 60:00}", out int n);
        return into[..n];
    }

    public static string Time(int seconds) => new(Time(stackalloc char[Longest], seconds));

    /// <summary>A time as minutes and seconds, "3:07", for the statistics.</summary>
    public static string Clock(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60, seconds % 60);

    public static ReadOnlySpan<char> Move(Span<char> into, int moves)
    {
        into.TryWrite(CultureInfo.InvariantCulture, $"Move : {moves}", out int n);
        return into[..n];
    }
}
