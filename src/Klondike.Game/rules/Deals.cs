using System.Globalization;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// Every deal has a number. The number seeds a generator of our own whose sequence is fixed by
/// our code, so deal N is the same on every machine and every version.
/// </summary>
public static class Deals
{
    public const int First = 1;
    public const int Last = 999_999_999;

    public static bool IsValid(int number) => number >= First && number <= Last;

    /// <summary>The random numbers the shuffle and the arrangement of deal N draw.</summary>
    public static IRandomSource Generator(int number) => new Pcg32Random((ulong)number);

    /// <summary>A deal number picked by the game's own random source, for a new game.</summary>
    public static int Pick(IRandomSource random) => random.Range(First, Last + 1);

    /// <summary>
    /// Reads a typed deal number; null when it is one, else what is wrong with it, in words for
    /// the player.
    /// </summary>
    public static string? Problem(string typed, out int number)
    {
        number = 0;
        string text = typed.Trim();
        if (text.Length == 0)
            return Texts.Get("Type the number of a deal.");
        bool digits = true;
        foreach (char c in text)
            digits &= c is >= '0' and <= '9';
        if (!digits)
            // TRANSLATORS: {0} is what the player typed in the deal number's field.
            return Texts.Format("\"{0}\" is not a number.", Shorten(text));
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out number) || !IsValid(number))
        {
            number = 0;
            // TRANSLATORS: {0} is the number typed, {1} and {2} the first and last deal numbers.
            return Texts.Format("There is no deal {0}: the numbers run from {1} to {2}.", Shorten(text.TrimStart('0') is { Length: > 0 } t ? t : "0"), First, Last);
        }
        return null;
    }

    private static string Shorten(string text) => text.Length <= 12 ? text : text[..12] + "…";
}
