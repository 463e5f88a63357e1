using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ninefold.Game;

/// <summary>
/// One shape as stored. Name, weight and rotation are read as they come (a name may be a number or
/// a text) and checked when the list is built: a value the game cannot use refuses the whole list.
/// </summary>
public sealed class ShapeListEntry
{
    [JsonPropertyName("name")]
    public JsonElement Name { get; set; }

    [JsonPropertyName("weight")]
    public JsonElement Weight { get; set; }

    [JsonPropertyName("rotation")]
    public JsonElement Rotation { get; set; }

    [JsonPropertyName("rows")]
    public List<string?>? Rows { get; set; }
}
