using System.Text.Json;

namespace Klondike.Engine;

/// <summary>Reads a stored text value, which the parser lets through even when its characters are not valid text.</summary>
internal static class StoredText
{
    /// <summary>The text, or null when its bytes or escapes are not valid text.</summary>
    public static string? Read(JsonElement value)
    {
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
