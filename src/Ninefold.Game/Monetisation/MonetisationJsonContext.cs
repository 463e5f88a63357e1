using System.Text.Json.Serialization;

namespace Ninefold.Game;

/// <summary>The shop's stored price map, read and written by generated code; written compactly.</summary>
[JsonSourceGenerationOptions(WriteIndented = false)]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class MonetisationJsonContext : JsonSerializerContext;
