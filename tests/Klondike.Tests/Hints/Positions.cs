using static Klondike.Tests.Position;

namespace Klondike.Tests.Hints;

/// <summary>Hand-built boards shared by several tests.</summary>
internal static class Positions
{
    public static readonly int[] TwoDown = [C(5, 1), C(6, 1)];

    /// <summary>
    /// A legal move but no useful one: the seven of suit 2 could go onto the eight of suit 1, but it
    /// already lies on a face-up card; nothing else fits anywhere.
    /// </summary>
    public static Position NoUsefulMove() => new Position()
        .Column(1, TwoDown, C(8, 0), C(7, 2))
        .Column(2, [C(4, 0)], C(8, 1))
        .Foundation(7, 3, 2);

    /// <summary>Three hints: a two-card run onto a ten, an ace to the foundations, the waste's nine onto the same ten.</summary>
    public static Position ThreeHints() => new Position()
        .Column(1, [C(6, 3)], C(9, 0), C(8, 2))
        .Column(2, TwoDown, C(1, 3))
        .Column(4, [], C(10, 2))
        .Waste(C(9, 1));

    /// <summary>Every card on its foundation but the king of suit 3, alone in column 0.</summary>
    public static Position OneKingToGo() => new Position()
        .Foundation(7, 0, 13).Foundation(8, 1, 13).Foundation(9, 2, 13).Foundation(10, 3, 12)
        .Column(0, [], C(13, 3));
}
