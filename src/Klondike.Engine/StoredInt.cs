using System.Globalization;
using System.Text.Json;

namespace Klondike.Engine;

/// <summary>Reads a stored integer, written as decimal text; says in plain words what is wrong with a bad one.</summary>
internal static class StoredInt
{
    /// <summary>Null when the value is a whole number within 32 bits, else what is wrong with it.</summary>
    public static string? Read(JsonElement value, out int number)
    {
        number = 0;
        switch (value.ValueKind)
        {
            case JsonValueKind.Null:
                return "has no value";
            case JsonValueKind.String:
                return Parse(value.GetString()!, out number);
            case JsonValueKind.Number:
                // Not what the game writes, but its meaning is plain.
                return Parse(value.GetRawText(), out number);
            default:
                return "is not a number";
        }
    }

    // A double too large for a decimal reads as 0 above; a real zero does not.
    private static bool IsZero(string text) => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d == 0;

    private static string? Parse(string text, out int number)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number))
            return null;
        if (!decimal.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                CultureInfo.InvariantCulture, out decimal wide)
            && !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            return "is not a number";
        if (wide != decimal.Truncate(wide))
            return "is not a whole number";
        if (wide < int.MinValue || wide > int.MaxValue || wide == 0 && !IsZero(text))
            return "is out of range";
        number = (int)wide;
        return null;
    }
}
