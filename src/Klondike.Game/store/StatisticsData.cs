using System.Text.Json.Serialization;

namespace Klondike.Game;

/// <summary>The statistics file, field for field.</summary>
public sealed class StatisticsData
{
    [JsonRequired] public int Version { get; set; }

    /// <summary>The last game counted, so that its saved game, if still there, is not played again.</summary>
    public string? LastGame { get; set; }

    [JsonRequired] public ModeStatistics? OneCard { get; set; }
    [JsonRequired] public ModeStatistics? ThreeCards { get; set; }
}
