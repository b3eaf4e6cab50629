using System.Numerics;

namespace Klondike.Game;

/// <summary>Where a pile's cards lie, from the board's computed pile places, fan steps and card size: nothing fixed, so it follows any layout.</summary>
public static class PileBounds
{
    /// <summary>The spot a pile's first card rests at (the stock and the waste: their places).</summary>
    public static Vector2 Anchor(int pile)
    {
        var c = Compute.m_Instance;
        return pile switch
        {
            FocusPlace.Stock => c.PositionOrigin,
            FocusPlace.Waste => c.PositionDraw,
            _ => c.PosCollums[pile],
        };
    }

    /// <summary>
    /// The rectangle a pile of <paramref name="count"/> cards covers from its card at place
    /// <paramref name="from"/> to its top card; for any pile but a column, and for an empty one, one card's place.
    /// </summary>
    public static (Vector2 Centre, Vector2 Size) Of(int pile, int from, int count)
    {
        var anchor = Anchor(pile);
        var card = new Vector2(GameData.CARD_WIDTH, GameData.CARD_HEIGHT);
        if (pile >= GameData.NUMBER_COLLUM || count <= 0)
            return (anchor, card);
        from = Math.Clamp(from, 0, count - 1);
        var compute = Compute.m_Instance;
        float top = anchor.Y - compute.FanOffset(pile, from) + card.Y * 0.5f;
        float bottom = anchor.Y - compute.FanOffset(pile, count - 1) - card.Y * 0.5f;
        return (new Vector2(anchor.X, (top + bottom) * 0.5f), new Vector2(card.X, top - bottom));
    }

    /// <summary>Where the first card of a run put on a pile of <paramref name="count"/> cards comes to rest.</summary>
    public static Vector2 Landing(int pile, int count) =>
        pile < GameData.NUMBER_COLLUM ? Anchor(pile) - new Vector2(0, Compute.m_Instance.FanOffset(pile, count)) : Anchor(pile);
}
