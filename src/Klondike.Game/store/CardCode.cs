namespace Klondike.Game;

/// <summary>
/// A card as the saved game writes it: its rank (A, 2 to 10, J, Q, K) and suit (S spades,
/// C clubs, H hearts, D diamonds), in capitals when it lies face up and in small letters when
/// it lies face down ("QH" the queen of hearts face up, "7s" the seven of spades face down).
/// </summary>
public static class CardCode
{
    private static readonly string[] Ranks = ["A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];
    private const string Suits = "SCHD";

    public static string Of(int value, bool faceUp = true)
    {
        string code = Ranks[GameData.Rank(value)] + Suits[GameData.Suit(value)];
        return faceUp ? code : code.ToLowerInvariant();
    }

    /// <summary>The card's value and face, or false when the text names no card.</summary>
    public static bool TryRead(string? code, out int value, out bool faceUp)
    {
        value = -1;
        faceUp = false;
        if (code is not { Length: 2 or 3 })
            return false;
        string upper = code.ToUpperInvariant();
        bool allUpper = code == upper;
        if (!allUpper && code != code.ToLowerInvariant())
            return false;
        int suit = Suits.IndexOf(upper[^1], StringComparison.Ordinal);
        int rank = Array.IndexOf(Ranks, upper[..^1]);
        if (suit < 0 || rank < 0)
            return false;
        value = rank * 4 + suit;
        faceUp = allUpper;
        return true;
    }
}
