using System.Text.Json.Serialization;

namespace Ninefold.Game;

/// <summary>The shape list as stored: <c>{"shapes":[...]}</c>.</summary>
public sealed class ShapeListFile
{
    [JsonPropertyName("shapes")]
    public List<ShapeListEntry>? Shapes { get; set; }
}
