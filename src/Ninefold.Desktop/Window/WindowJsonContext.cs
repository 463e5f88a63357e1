using System.Text.Json.Serialization;

namespace Ninefold.Desktop;

/// <summary>Compile-time JSON contract of window.json.</summary>
[JsonSerializable(typeof(StoredWindowSize))]
internal sealed partial class WindowJsonContext : JsonSerializerContext;
