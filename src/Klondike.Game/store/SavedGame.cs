namespace Klondike.Game;

/// <summary>
/// A game in progress as it is kept between runs: its deal and draw mode, every pile, the stock
/// and the waste in order, the undo and redo records, the clock and the move count.
/// </summary>
public sealed class SavedGame
{
    public required string GameId { get; init; }
    public required int Deal { get; init; }
    public required GameData.eModeDraw Mode { get; init; }
    public required int Seconds { get; init; }
    public required int Moves { get; init; }

    /// <summary>Dealt with "Winnable deals only", after the solver won it.</summary>
    public bool DealtWinnable { get; init; }

    /// <summary>The demo has made a move in this game, so its win would not be the player's.</summary>
    public bool DemoPlayed { get; init; }

    public ScoringKind Scoring { get; init; }

    /// <summary>The date (yyyy-MM-dd) when the game is that date's deal; else null.</summary>
    public string? Daily { get; init; }

    /// <summary>The game's own points (a cumulative Vegas total adds the games before it).</summary>
    public int Score { get; init; }

    /// <summary>Passes through the stock the game allows; 0 for no limit.</summary>
    public int Passes { get; init; }

    /// <summary>Piles 0 to 10 as the board engine numbers them, bottom card first.</summary>
    public List<int>[] Piles { get; init; } = NewPiles();

    /// <summary>How many cards at the bottom of each tableau column lie face down.</summary>
    public int[] FaceDown { get; init; } = new int[GameData.NUMBER_COLLUM];

    public List<int> Stock { get; init; } = [];
    public List<int> Waste { get; init; } = [];
    public List<Undos> Undo { get; init; } = [];
    public List<Undos> Redo { get; init; } = [];

    public static List<int>[] NewPiles()
    {
        var piles = new List<int>[GameData.TOTAL_COLLUM];
        for (int i = 0; i < piles.Length; i++)
            piles[i] = [];
        return piles;
    }

    /// <summary>The game on the table now, copied so that play can go on while it is written.</summary>
    public static SavedGame Capture(string gameId, int deal, bool dealtWinnable, int seconds, int moves, Compute board, bool demoPlayed = false,
        DateOnly? daily = null)
    {
        var game = new SavedGame
        {
            GameId = gameId,
            Deal = deal,
            DealtWinnable = dealtWinnable,
            DemoPlayed = demoPlayed,
            Mode = GameData.MODEDRAW,
            Seconds = seconds,
            Moves = moves,
            Scoring = board.Score.Kind,
            Score = board.Score.Points,
            Passes = board.PassLimit,
            Daily = daily is { } date ? DailyDeal.Key(date) : null,
        };
        for (int i = 0; i < GameData.TOTAL_COLLUM; i++)
            game.Piles[i].AddRange(board.Collums[i]);
        Array.Copy(board.CardFlip, game.FaceDown, GameData.NUMBER_COLLUM);
        game.Stock.AddRange(board.Stock);
        game.Waste.AddRange(board.Waste);
        foreach (var r in board.m_Undo)
            game.Undo.Add(Copy(r));
        foreach (var r in board.m_Redo)
            game.Redo.Add(Copy(r));
        return game;
    }

    /// <summary>The saved piles, face-down counts, stock and waste in place of the board's own; its records stay as they are.</summary>
    public void LayOn(Compute board)
    {
        for (int i = 0; i < GameData.TOTAL_COLLUM; i++)
        {
            board.Collums[i].Clear();
            board.Collums[i].AddRange(Piles[i]);
        }
        Array.Copy(FaceDown, board.CardFlip, GameData.NUMBER_COLLUM);
        board.Stock.Clear();
        board.Stock.AddRange(Stock);
        board.Waste.Clear();
        board.Waste.AddRange(Waste);
        board.UpdateAllCollum();
    }

    public static Undos Copy(Undos r) => new(r.Index, r.Collum, r.CollumDes, r.ListCard, r.IsFlip) { FollowsPrevious = r.FollowsPrevious, Points = r.Points };
}
