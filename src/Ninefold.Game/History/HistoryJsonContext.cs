using System.Text.Json.Serialization;

namespace Ninefold.Game;

[JsonSourceGenerationOptions(WriteIndented = false)]
[JsonSerializable(typeof(Dictionary<string, GameInProgress>))]
internal sealed partial class HistoryJsonContext : JsonSerializerContext;
