namespace Klondike.Game;

/// <summary>The statistics of one draw mode: counts, streaks, the best win and the recent games.</summary>
public sealed class ModeStatistics
{
    /// <summary>How many of the last games the chart shows.</summary>
    public const int RecentGames = 30;

    public int Played { get; set; }
    public int Won { get; set; }

    /// <summary>Wins in a row when positive, losses in a row when negative.</summary>
    public int CurrentStreak { get; set; }

    public int LongestWinningStreak { get; set; }
    public int LongestLosingStreak { get; set; }

    /// <summary>The fastest win in seconds; null before the first win.</summary>
    public int? BestSeconds { get; set; }

    /// <summary>The seconds of every win added up, for the average.</summary>
    public long WinSeconds { get; set; }

    public int? FewestMoves { get; set; }

    /// <summary>Games dealt with "Winnable deals only", and the wins among them; files from before they were kept count none.</summary>
    public int WinnablePlayed { get; set; }
    public int WinnableWon { get; set; }

    /// <summary>The best score of a finished game, standard and Vegas; null before the first.</summary>
    public int? BestStandard { get; set; }
    public int? BestVegas { get; set; }

    /// <summary>Today's deal won on this many days in a row, the last of them <see cref="LastDailyWin"/> (yyyy-MM-dd).</summary>
    public int DailyStreak { get; set; }
    public string? LastDailyWin { get; set; }

    /// <summary>The last games, oldest first.</summary>
    public List<GameResult> Recent { get; set; } = [];

    public int WinPercent => Played == 0 ? 0 : (int)Math.Round(100.0 * Won / Played, MidpointRounding.AwayFromZero);

    public int? AverageWinSeconds => Won == 0 ? null : (int)Math.Round((double)WinSeconds / Won, MidpointRounding.AwayFromZero);

    /// <summary>
    /// Counts a game. The counts stop at the largest number the file holds: every count and streak is
    /// at most the games played, so once those are full nothing more is counted, and the figures still
    /// fit together. The seconds of the wins add up in 64 bits, which 32-bit games cannot fill.
    /// </summary>
    public void Record(bool won, int seconds, int moves, int deal, bool dealtWinnable = false, bool dealLost = false)
    {
        if (Played == int.MaxValue)
            return;
        Played++;
        if (dealtWinnable)
        {
            WinnablePlayed++;
            if (won)
                WinnableWon++;
        }
        if (won)
        {
            Won++;
            CurrentStreak = CurrentStreak > 0 ? CurrentStreak + 1 : 1;
            LongestWinningStreak = Math.Max(LongestWinningStreak, CurrentStreak);
            WinSeconds += seconds;
            if (BestSeconds is not int best || seconds < best)
                BestSeconds = seconds;
            if (FewestMoves is not int fewest || moves < fewest)
                FewestMoves = moves;
        }
        else
        {
            CurrentStreak = CurrentStreak < 0 ? CurrentStreak - 1 : -1;
            LongestLosingStreak = Math.Max(LongestLosingStreak, -CurrentStreak);
        }
        Recent.Add(new GameResult { Won = won, Seconds = seconds, Moves = moves, Deal = deal, Winnable = dealtWinnable, DealLost = dealLost });
        if (Recent.Count > RecentGames)
            Recent.RemoveRange(0, Recent.Count - RecentGames);
    }

    /// <summary>Keeps the best score of a finished game of its kind; cumulative Vegas games count as Vegas, unscored ones not at all.</summary>
    public void RecordScore(ScoringKind kind, int points)
    {
        if (kind == ScoringKind.Standard && (BestStandard is not int s || points > s))
            BestStandard = points;
        else if (ScoreRules.IsVegas(kind) && (BestVegas is not int v || points > v))
            BestVegas = points;
    }

    /// <summary>Null when the figures can belong together; else what is wrong with them.</summary>
    public string? Problem()
    {
        if (Played < 0 || Won < 0 || Won > Played)
            return "more games won than played";
        if (LongestWinningStreak < 0 || LongestLosingStreak < 0 || LongestWinningStreak > Won || LongestLosingStreak > Played - Won)
            return "a streak longer than the games";
        if (CurrentStreak == int.MinValue || CurrentStreak > LongestWinningStreak || -CurrentStreak > LongestLosingStreak)
            return "the current streak is longer than the longest";
        if (WinSeconds < 0 || WinSeconds > (long)Won * int.MaxValue || BestSeconds < 0 || FewestMoves < 0 || (Won > 0) != (BestSeconds != null) || (Won > 0) != (FewestMoves != null))
            return "the best win does not fit the wins";
        if (WinnableWon < 0 || WinnableWon > WinnablePlayed || WinnablePlayed > Played || WinnableWon > Won)
            return "the winnable deals do not fit the games";
        if (Recent == null || Recent.Count > RecentGames || Recent.Count > Played || Recent.Exists(g => g == null || g.Seconds < 0 || g.Moves < 0))
            return "the recent games do not fit";
        return null;
    }
}
