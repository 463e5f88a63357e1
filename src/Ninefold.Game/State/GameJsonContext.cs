using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ninefold.Game;

/// <summary>
/// The game's JSON types, serialised by generated code (no reflection at run time). Written compactly;
/// add a type here to read or write it.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = false)]
[JsonSerializable(typeof(List<int>))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(JsonElement))]
[JsonSerializable(typeof(Dictionary<string, GameDataManager.DailyChallenge_SavedData>))]
[JsonSerializable(typeof(ShapeListFile))]
public sealed partial class GameJsonContext : JsonSerializerContext
{
}
