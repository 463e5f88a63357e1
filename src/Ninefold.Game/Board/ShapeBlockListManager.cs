using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The shape list, read from "Data/Shapes": one template per entry, in list order.</summary>
public sealed class ShapeBlockListManager
{
    /// <summary>Width of a shape's rectangle in the tray; a block is a quarter of it.</summary>
    public const float ShapeWidth = 228f;

    public readonly List<ShapeBlockCell> ShapeBlocks = new();

    /// <summary>Where the shape list lives among the resources.</summary>
    public const string ResourcePath = "Data/Shapes";

    /// <summary>The shape list of the resources; throws <see cref="ShapeListException"/> when it cannot deal.</summary>
    public static ShapeBlockListManager Load(Engine engine) =>
        FromJson(engine, engine.Resources.Load<TextAsset>(ResourcePath)?.text,
            Path.Combine(engine.Resources.Root, ResourcePath + ".json"));

    /// <summary>
    /// Builds the list from JSON text. A list that is missing, unreadable, empty or without a weight of
    /// 1 or more cannot deal a shape: that is logged and thrown, so the game refuses to start rather
    /// than play (and save) an empty tray.
    /// </summary>
    public static ShapeBlockListManager FromJson(Engine engine, string? json, string source = ResourcePath)
    {
        var log = engine.GetLogger(nameof(ShapeBlockListManager));
        var list = new ShapeBlockListManager();
        string? problem = null;
        if (json is null)
        {
            problem = $"The shape list {source} is missing.";
        }
        else
        {
            try { list.Parse(json, log); }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
            {
                list.ShapeBlocks.Clear();
                problem = $"The shape list {source} cannot be read: {ex.Message}";
            }
        }
        if (problem is null && list.ShapeBlocks.Count == 0) problem = $"The shape list {source} holds no shapes.";
        if (problem is null && list.ShapeBlocks.All(s => s.spawnProbability < 1))
            problem = $"Every shape in {source} has a weight below 1, so no shape can be dealt.";
        if (problem is null) return list;
        log.LogError("{Problem}", problem);
        throw new ShapeListException(problem);
    }

    /// <summary>Builds the list from JSON text (also used by tests with their own lists).</summary>
    public void Parse(string json, ILogger log)
    {
        var file = JsonSerializer.Deserialize(json, GameJsonContext.Default.ShapeListFile)
            ?? throw new JsonException("the text is null");
        var shapes = file.Shapes ?? throw new KeyNotFoundException("there is no \"shapes\" list");
        foreach (var e in shapes)
        {
            if (e is null) throw new KeyNotFoundException("a shape entry is null");
            if (e.Name.ValueKind == JsonValueKind.Undefined) throw new KeyNotFoundException("a shape has no \"name\"");
            var name = e.Name.ToString();
            int weight = e.Weight.ValueKind == JsonValueKind.Number && e.Weight.TryGetInt32(out var wi) ? wi : 1;
            var rot = Vector2.Zero;
            if (e.Rotation.ValueKind == JsonValueKind.Array && e.Rotation.GetArrayLength() == 2)
                rot = new Vector2(e.Rotation[0].GetSingle(), e.Rotation[1].GetSingle());
            var rows = (e.Rows ?? throw new KeyNotFoundException($"shape {name} has no \"rows\"")).Select(x => x ?? "").ToArray();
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
