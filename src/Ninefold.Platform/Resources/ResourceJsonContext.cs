using System.Text.Json.Serialization;

namespace Ninefold.Platform;

/// <summary>Compile-time JSON contracts of the resource folder's side files.</summary>
[JsonSerializable(typeof(SpriteMeta))]
[JsonSerializable(typeof(SheetFile))]
internal sealed partial class ResourceJsonContext : JsonSerializerContext;
