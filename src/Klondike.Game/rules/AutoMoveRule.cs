namespace Klondike.Game;

/// <summary>Whether a card may go up to a foundation by itself. Reads only the piles it is given.</summary>
public static class AutoMoveRule
{
    /// <summary>The foundation that takes the card now (an ace: the first empty one), or -1.</summary>
    public static int FoundationFor(List<int>[] collums, int value)
    {
        for (int f = GameData.NUMBER_COLLUM; f < GameData.TOTAL_COLLUM; f++)
        {
            var pile = collums[f];
            if (GameData.IsAce(value) ? pile.Count == 0 : pile.Count > 0 && pile[^1] + 4 == value)
                return f;
        }
        return -1;
    }

    /// <summary>
    /// No card could ever need this one on the table: aces and twos always; any other card once
    /// both foundations of the other colour have reached its rank less one, so every card it could
    /// still carry (the other colour, one rank lower) can go up instead.
    /// </summary>
    public static bool IsSafe(List<int>[] collums, int value)
    {
        int rank = GameData.Rank(value) + 1;
        if (rank <= 2)
            return true;
        int colour = GameData.Colour(value);
        for (int suit = 0; suit < 4; suit++)
        {
            if (suit / 2 != colour && Height(collums, suit) < rank - 1)
                return false;
        }
        return true;
    }

    /// <summary>The card fits a foundation and the mode lets it go up by itself.</summary>
    public static bool MayGoUp(List<int>[] collums, int value, AutoMoveMode mode) =>
        mode != AutoMoveMode.Off && FoundationFor(collums, value) >= 0 && (mode == AutoMoveMode.All || IsSafe(collums, value));

    /// <summary>How many cards of the suit are up.</summary>
    private static int Height(List<int>[] collums, int suit)
    {
        for (int f = GameData.NUMBER_COLLUM; f < GameData.TOTAL_COLLUM; f++)
        {
            var pile = collums[f];
            if (pile.Count > 0 && GameData.Suit(pile[0]) == suit)
                return pile.Count;
        }
        return 0;
    }
}
