using System.Text.Json.Serialization;

namespace Klondike.Game;

/// <summary>Source-generated JSON for the saved game and the statistics.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(SavedGameData))]
[JsonSerializable(typeof(StatisticsData))]
internal sealed partial class StoreJson : JsonSerializerContext;
