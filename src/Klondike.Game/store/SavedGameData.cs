using System.Text.Json.Serialization;

namespace Klondike.Game;

/// <summary>The saved game's file, field for field; <see cref="SavedGameFile"/> reads and checks it.</summary>
public sealed class SavedGameData
{
    [JsonRequired] public int Version { get; set; }
    /// <summary>Names this game, so a game already counted in the statistics is never resumed.</summary>
    [JsonRequired] public string? Game { get; set; }
    [JsonRequired] public int Deal { get; set; }
    /// <summary>Cards drawn at a time: 1 or 3.</summary>
    [JsonRequired] public int Draw { get; set; }
    [JsonRequired] public int Seconds { get; set; }
    [JsonRequired] public int Moves { get; set; }
    /// <summary>Dealt because the solver won it; files from before it was kept leave it out.</summary>
    public bool Winnable { get; set; }
    /// <summary>The demo has played in this game; files from before the demo leave it out.</summary>
    public bool Demo { get; set; }
    /// <summary>0 none, 1 standard, 2 Vegas, 3 Vegas carried from game to game; files from before scoring leave it out.</summary>
    public int Scoring { get; set; }
    public int Score { get; set; }
    /// <summary>Passes through the stock allowed; 0 (or left out) for no limit.</summary>
    public int Passes { get; set; }
    /// <summary>The date of today's deal (yyyy-MM-dd) when the game is one.</summary>
    public string? Daily { get; set; }
    /// <summary>The seven columns, bottom card first.</summary>
    [JsonRequired] public List<List<string>?>? Tableau { get; set; }
    /// <summary>The four foundations, ace first.</summary>
    [JsonRequired] public List<List<string>?>? Foundations { get; set; }
    /// <summary>The stock, bottom card first: the last card is drawn next.</summary>
    [JsonRequired] public List<string>? Stock { get; set; }
    /// <summary>The waste, oldest card first: the last card is the one on top.</summary>
    [JsonRequired] public List<string>? Waste { get; set; }
    /// <summary>The undo records, oldest first.</summary>
    [JsonRequired] public List<SavedMoveData?>? Undo { get; set; }
    /// <summary>The moves taken back that can be made again, the next one last.</summary>
    [JsonRequired] public List<SavedMoveData?>? Redo { get; set; }
}
