namespace Klondike.Game;

/// <summary>The points each kind of scoring gives a move, a turn of the waste, the clock and a win.</summary>
public static class ScoreRules
{
    public const int WasteToColumn = 5;
    public const int ToFoundation = 10;
    public const int TurnUp = 5;
    public const int FoundationToColumn = -15;
    public const int RecycleOneCard = -100;
    public const int RecycleThreeCards = -20;

    /// <summary>Standard play loses this much every <see cref="TimeStep"/> seconds.</summary>
    public const int TimePenalty = -2, TimeStep = 10;

    /// <summary>The win bonus is this divided by the seconds, for games longer than <see cref="BonusAfter"/>.</summary>
    public const int BonusNumerator = 700_000, BonusAfter = 30;

    public const int VegasAnte = -52;
    public const int VegasCard = 5;

    public static bool IsVegas(ScoringKind kind) => kind is ScoringKind.Vegas or ScoringKind.VegasCumulative;

    /// <summary>What a game starts with.</summary>
    public static int Start(ScoringKind kind) => IsVegas(kind) ? VegasAnte : 0;

    /// <summary>Standard scores never drop below 0; Vegas money can.</summary>
    public static bool HasFloor(ScoringKind kind) => kind == ScoringKind.Standard;

    /// <summary>
    /// The points of one record, before the floor. recyclesBefore counts the turns of the waste the
    /// game has made before this record.
    /// </summary>
    public static int For(ScoringKind kind, Undos r, GameData.eModeDraw mode, int recyclesBefore)
    {
        if (kind == ScoringKind.None)
            return 0;
        if (r.Kind is UndoKind.Recycle or UndoKind.Draw)
            return r.Kind == UndoKind.Recycle && kind == ScoringKind.Standard ? Recycle(mode, recyclesBefore + 1) : 0;
        bool fromFoundation = Piles.IsFoundation(r.Collum);
        bool toFoundation = Piles.IsFoundation(r.CollumDes);
        if (IsVegas(kind))
        {
            if (toFoundation && !fromFoundation)
                return VegasCard * r.ListCard.Count;
            return fromFoundation && !toFoundation ? -VegasCard * r.ListCard.Count : 0;
        }
        int points = r.IsFlip ? TurnUp : 0;
        if (toFoundation && !fromFoundation)
            points += ToFoundation;
        else if (fromFoundation && !toFoundation)
            points += FoundationToColumn;
        else if (r.Kind == UndoKind.WastePlay && Piles.IsColumn(r.CollumDes))
            points += WasteToColumn;
        return points;
    }

    /// <summary>The n-th turn of the waste (the first is 1) begins pass n + 1.</summary>
    public static int Recycle(GameData.eModeDraw mode, int n) => mode == GameData.eModeDraw.OneCard
        ? RecycleOneCard
        : n + 1 > 3 ? RecycleThreeCards : 0;

    /// <summary>Cards that go up to the foundations without records (the game finishing itself).</summary>
    public static int CardsUp(ScoringKind kind, int cards) => kind switch
    {
        ScoringKind.Standard => ToFoundation * cards,
        ScoringKind.Vegas or ScoringKind.VegasCumulative => VegasCard * cards,
        _ => 0,
    };

    /// <summary>The clock's penalty when it reaches these seconds.</summary>
    public static int Clock(ScoringKind kind, int seconds) =>
        kind == ScoringKind.Standard && seconds > 0 && seconds % TimeStep == 0 ? TimePenalty : 0;

    public static int WinBonus(ScoringKind kind, int seconds) =>
        kind == ScoringKind.Standard && seconds > BonusAfter ? BonusNumerator / seconds : 0;
}
