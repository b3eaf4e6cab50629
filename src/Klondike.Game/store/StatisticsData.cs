using System.Text.Json.Serialization;

namespace Klondike.Game;

/// <summary>The statistics file, field for field.</summary>
public sealed class StatisticsData
{
    [JsonRequired] public int Version { get; set; }

    /// <summary>The last game counted, so that its saved game, if still there, is not played again.</summary>
    public string? LastGame { get; set; }

    /// <summary>The last games counted, oldest first, by every instance on this folder; files from before it was kept leave it out.</summary>
    public List<string>? Counted { get; set; }

    [JsonRequired] public ModeStatistics? OneCard { get; set; }
    [JsonRequired] public ModeStatistics? ThreeCards { get; set; }
}
