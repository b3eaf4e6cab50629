using System.Globalization;

namespace Klondike.Game;

/// <summary>The clock and move-counter texts, each made once so the running clock makes no garbage.</summary>
internal static class Labels
{
    private static readonly Dictionary<int, string> Times = [];
    private static readonly Dictionary<int, string> Moves = [];

    public static string Time(int seconds)
    {
        lock (Times)
        {
            if (!Times.TryGetValue(seconds, out string? text))
                Times[seconds] = text = string.Format(CultureInfo.InvariantCulture, "{0} {1:00}:{2:00}", "Time", seconds / 60, seconds % 60);
            return text;
        }
    }

    /// <summary>A time as minutes and seconds, "3:07", for the statistics.</summary>
    public static string Clock(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60, seconds % 60);

    public static string Move(int moves)
    {
        lock (Moves)
        {
            if (!Moves.TryGetValue(moves, out string? text))
                Moves[moves] = text = string.Format(CultureInfo.InvariantCulture, "{0} : {1}", "Move", moves);
            return text;
        }
    }
}
