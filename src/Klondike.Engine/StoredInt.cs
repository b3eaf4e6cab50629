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
        return value.ValueKind switch
        {
            JsonValueKind.Null => "has no value",
            JsonValueKind.String => StoredText.Read(value) is { } text ? Parse(text, out number) : "is not a number",
            // Not what the game writes, but its meaning is plain.
            JsonValueKind.Number => Parse(value.GetRawText(), out number),
            _ => "is not a number",
        };
    }

    private static string? Parse(string text, out int number)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number))
            return null;
        // "1.0" and "1e3" are whole numbers too; anything a double cannot hold is beyond 32 bits anyway.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double wide) || double.IsNaN(wide))
            return "is not a number";
        if (double.IsInfinity(wide) || wide < int.MinValue || wide > int.MaxValue)
            return "is out of range";
        if (wide != Math.Floor(wide))
            return "is not a whole number";
        number = (int)wide;
        return null;
    }
}
