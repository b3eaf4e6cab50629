namespace Klondike.Game;

/// <summary>
/// The score of the game on the table. Each record keeps the points it really added (after the
/// floor), so taking it back takes back exactly those; the clock's penalties and the win bonus
/// belong to no record and stay.
/// </summary>
public sealed class GameScore
{
    public ScoringKind Kind { get; private set; }
    public GameData.eModeDraw Mode { get; private set; }

    /// <summary>This game's points.</summary>
    public int Points { get; private set; }

    /// <summary>The points changed, or a game began.</summary>
    public event Action? Changed;

    public void Begin(ScoringKind kind, GameData.eModeDraw mode) => Resume(kind, mode, ScoreRules.Start(kind));

    /// <summary>A saved game put back, with the points it had.</summary>
    public void Resume(ScoringKind kind, GameData.eModeDraw mode, int points)
    {
        Kind = kind;
        Mode = mode;
        Points = points;
        Changed?.Invoke();
    }

    /// <summary>Scores a record as it is made (or made again) and keeps its points on it.</summary>
    public void Recorded(Undos r, int recyclesBefore) => r.Points = Add(ScoreRules.For(Kind, r, Mode, recyclesBefore));

    public void TakenBack(Undos r)
    {
        Add(-r.Points);
        r.Points = 0;
    }

    public void ClockAt(int seconds) => Add(ScoreRules.Clock(Kind, seconds));

    public void CardsWentUp(int cards) => Add(ScoreRules.CardsUp(Kind, cards));

    public void Won(int seconds) => Add(ScoreRules.WinBonus(Kind, seconds));

    // Returns what really changed.
    private int Add(int points)
    {
        if (points == 0)
            return 0;
        int before = Points;
        Points = ScoreRules.HasFloor(Kind) ? Math.Max(0, Points + points) : Points + points;
        if (Points != before)
            Changed?.Invoke();
        return Points - before;
    }
}
