using Klondike.Game;

namespace Klondike.Tests.Rules;

/// <summary>Lays a position out on a board engine: piles bottom card first, face-down counts, top-card entries.</summary>
internal static class Board
{
    public static void Lay(Compute compute, Dictionary<int, int[]> piles, int[]? faceDown = null)
    {
        for (int i = 0; i < GameData.TOTAL_COLLUM; i++)
            compute.Collums[i].Clear();
        foreach (var (pile, cards) in piles)
            compute.Collums[pile].AddRange(cards);
        for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
            compute.CardFlip[c] = faceDown?[c] ?? 0;
        compute.UpdateAllCollum();
    }

    /// <summary>A card is face up when it lies at or above its column's face-down count, or anywhere else.</summary>
    public static Func<int, bool> FaceUp(Compute compute) => value =>
    {
        for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
        {
            int at = compute.Collums[c].IndexOf(value);
            if (at >= 0)
                return at >= compute.CardFlip[c];
        }
        return true;
    };
}
