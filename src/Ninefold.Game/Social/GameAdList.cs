using System.Text.Json;

namespace Ninefold.Game;

/// <summary>
/// The more-games list as the endpoint answers it: an object with the icons' base address "url"
/// and the games in "list", each with "nm", "ds", "ic" and "id". Members are read as text (a
/// number in its text form); anything else is ignored.
/// </summary>
public sealed record GameAdList(string Url, IReadOnlyList<GameAd> Games, int Incomplete)
{
    /// <summary>The list, or null with the reason when the text is not a list of that shape (an empty text included).</summary>
    public static GameAdList? Parse(string? json, out string? problem)
    {
        problem = null;
        JsonElement root;
        try
        {
            root = JsonSerializer.Deserialize(json ?? "", GameJsonContext.Default.JsonElement);
        }
        catch (JsonException e)
        {
            problem = "not JSON: " + e.Message;
            return null;
        }
        if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return null; }
        if (!root.TryGetProperty("url", out var url) || AsText(url) is not { } baseUrl) { problem = "no text \"url\""; return null; }
        if (!root.TryGetProperty("list", out var list) || list.ValueKind != JsonValueKind.Array) { problem = "no array \"list\""; return null; }

        var games = new List<GameAd>();
        int incomplete = 0;
        foreach (var e in list.EnumerateArray())
        {
            if (e.ValueKind == JsonValueKind.Object && Member(e, "nm") is { } nm && Member(e, "ds") is { } ds
                && Member(e, "ic") is { } ic && Member(e, "id") is { } id)
                games.Add(new GameAd(nm, ds, ic, id));
            else incomplete++;
        }
        return new GameAdList(baseUrl, games, incomplete);
    }

    private static string? Member(JsonElement o, string name) => o.TryGetProperty(name, out var v) ? AsText(v) : null;

    private static string? AsText(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.Number => v.GetRawText(),
        _ => null,
    };
}
