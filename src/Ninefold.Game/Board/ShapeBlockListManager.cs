using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>One entry of the shape list: a template named by its shape id, and its weight in the pool.</summary>
public sealed class ShapeBlockCell
{
    public string name = "";
    public Template template = null!;
    public int spawnProbability = 1;
}

/// <summary>The shape list, read from "Data/Shapes": one template per entry, in list order.</summary>
public sealed class ShapeBlockListManager
{
    /// <summary>Width of a shape's rectangle in the tray; a block is a quarter of it.</summary>
    public const float ShapeWidth = 228f;

    public readonly List<ShapeBlockCell> ShapeBlocks = new();

    /// <summary>Why the list cannot deal shapes, or null when it can.</summary>
    public string? Problem { get; private set; }

    public static ShapeBlockListManager Load(Engine engine) =>
        FromJson(engine, engine.Resources.Load<TextAsset>("Data/Shapes")?.text);

    public static ShapeBlockListManager FromJson(Engine engine, string? json)
    {
        var log = engine.GetLogger(nameof(ShapeBlockListManager));
        var list = new ShapeBlockListManager();
        if (json is null)
        {
            list.Problem = "The shape list Data/Shapes is missing.";
        }
        else
        {
            try { list.Parse(json, log); }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
            {
                list.ShapeBlocks.Clear();
                list.Problem = $"The shape list Data/Shapes cannot be read: {ex.Message}";
            }
        }
        if (list.Problem is null && list.ShapeBlocks.Count == 0) list.Problem = "The shape list Data/Shapes holds no shapes.";
        if (list.Problem is null && list.ShapeBlocks.All(s => s.spawnProbability < 1))
            list.Problem = "Every shape in Data/Shapes has a weight below 1, so no shape can be dealt.";
        if (list.Problem is not null) log.LogError("{Problem}", list.Problem);
        return list;
    }

    /// <summary>Builds the list from JSON text (also used by tests with their own lists).</summary>
    public void Parse(string json, ILogger log)
    {
        using var doc = JsonDocument.Parse(json);
        foreach (var e in doc.RootElement.GetProperty("shapes").EnumerateArray())
        {
            var name = e.GetProperty("name").ToString();
            int weight = e.TryGetProperty("weight", out var wv) && wv.TryGetInt32(out var wi) ? wi : 1;
            var rot = Vector2.Zero;
            if (e.TryGetProperty("rotation", out var rv) && rv.ValueKind == JsonValueKind.Array && rv.GetArrayLength() == 2)
                rot = new Vector2(rv[0].GetSingle(), rv[1].GetSingle());
            var rows = e.GetProperty("rows").EnumerateArray().Select(x => x.GetString() ?? "").ToArray();
            int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id);
            ShapeBlocks.Add(new ShapeBlockCell { name = name, spawnProbability = weight, template = MakeTemplate(name, id, rot, rows) });
        }
    }

    /// <summary>A shape template: root with the shape component and a grid of its layout positions.</summary>
    private static Template MakeTemplate(string name, int id, Vector2 rotation, string[] rows) => parent =>
    {
        var root = new GameObject(name, parent);
        root.transform.sizeDelta = new Vector2(ShapeWidth, ShapeWidth);
        var hit = root.AddComponent<Image>();
        hit.color = Color.clear; // the whole shape catches the pointer
        var grid = root.AddComponent<GridLayoutGroup>();
        int columns = Math.Clamp(rows.Length == 0 ? 1 : rows.Max(r => r.Length), 1, 4);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = columns;
        grid.childAlignment = TextAnchor.MiddleCenter;
        grid.cellSize = new Vector2(ShapeWidth / 4, ShapeWidth / 4);
        var shape = root.AddComponent<BlockController>();
        shape.shapeID = id;
        shape.rotationPossiblityID = rotation;
        for (int r = 0; r < rows.Length; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                char ch = c < rows[r].Length ? rows[r][c] : '.';
                if (ch == '.')
                {
                    new GameObject("$", root);
                    continue;
                }
                var block = new GameObject(ch == '#' ? $"{r}_{c}" : $"{r}_{c}_{ch}", root);
                var img = block.AddComponent<Image>();
                img.raycastTarget = false;
            }
        }
        return root;
    };

    /// <summary>The first entry whose name reads as the id, or null.</summary>
    public ShapeBlockCell? Find(int shapeID)
    {
        foreach (var s in ShapeBlocks)
            if (int.TryParse(s.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && id == shapeID) return s;
        return null;
    }
}
