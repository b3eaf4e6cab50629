using System.Text.Json.Serialization;

namespace Klondike.Game;

/// <summary>
/// One undo or redo record as the saved game writes it. Piles are numbered as in play: 0 to 6 the
/// tableau, 7 to 10 the foundations, 11 the stock (a draw or a turn of the waste), 12 the waste.
/// </summary>
public sealed class SavedMoveData
{
    [JsonRequired] public int Index { get; set; }
    [JsonRequired] public int From { get; set; }
    [JsonRequired] public int To { get; set; }
    /// <summary>The cards moved, first card first; empty for a turn of the waste.</summary>
    [JsonRequired] public List<string>? Cards { get; set; }
    [JsonRequired] public bool Flip { get; set; }

    /// <summary>A move the game made by itself after the record before, taken back and made again with it.</summary>
    public bool Follows { get; set; }

    /// <summary>The points the record added to the score.</summary>
    public int Points { get; set; }
}
