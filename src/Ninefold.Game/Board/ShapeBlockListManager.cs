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
    /// 1 or more cannot deal a shape, and one that breaks the rules of <see cref="Parse"/> would deal
    /// shapes no save can name again: either is logged and thrown, so the game refuses to start rather
    /// than play (and overwrite the saved game) with it.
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
            catch (InvalidDataException ex)
            {
                list.ShapeBlocks.Clear();
                problem = $"The shape list {source} is refused: {ex.Message}";
            }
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

    /// <summary>The largest shape: the tray lays a shape out on a grid of four by four blocks.</summary>
    public const int MaxShapeSide = 4;

    /// <summary>
    /// Highest weight of one shape. The shipped list stays under 10; the pool holds every id as often
    /// as its weight says, so a weight far beyond that only costs memory and time at every shuffle.
    /// </summary>
    public const int MaxWeight = 100;

    /// <summary>Most shapes in a list; with <see cref="MaxWeight"/> this bounds the pool.</summary>
    public const int MaxShapes = 1000;

    /// <summary>
    /// Builds the list from JSON text. Throws <see cref="InvalidDataException"/> for a list the game
    /// cannot use as it stands: a name that is not a shape id (a whole number, written plainly) or
    /// names one used before; a weight that is not a whole number from 0 to <see cref="MaxWeight"/>;
    /// a shape with no block, more than <see cref="MaxShapeSide"/> rows or columns, or a block mark
    /// other than '#', a letter or a digit; a rotation group that is not two whole numbers x to y
    /// holding the shape, whose every id is in the list in the same group.
    /// </summary>
    public void Parse(string json, ILogger log)
    {
        var file = JsonSerializer.Deserialize(json, GameJsonContext.Default.ShapeListFile)
            ?? throw new JsonException("the text is null");
        var shapes = file.Shapes ?? throw new KeyNotFoundException("there is no \"shapes\" list");
        if (shapes.Count > MaxShapes) throw new InvalidDataException($"it holds {shapes.Count} shapes, more than {MaxShapes}");
        var groups = new Dictionary<int, (int first, int last)>();
        foreach (var e in shapes)
        {
            if (e is null) throw new KeyNotFoundException("a shape entry is null");
            if (e.Name.ValueKind == JsonValueKind.Undefined) throw new KeyNotFoundException("a shape has no \"name\"");
            var name = e.Name.ToString();
            if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id.ToString(CultureInfo.InvariantCulture) != name)
                throw new InvalidDataException($"the shape name \"{Shortened(name)}\" is not a shape id (a whole number from 0)");
            if (groups.ContainsKey(id)) throw new InvalidDataException($"two shapes are named {id}");
            int weight = Weight(e.Weight, id);
            var (first, last) = Group(e.Rotation, id);
            var rows = (e.Rows ?? throw new KeyNotFoundException($"shape {name} has no \"rows\"")).Select(x => x ?? "").ToArray();
            CheckRows(rows, id);
            groups[id] = (first, last);
            ShapeBlocks.Add(new ShapeBlockCell { name = name, spawnProbability = weight, template = MakeTemplate(name, id, new Vector2(first, last), rows) });
        }
        // A turn makes the group's next id: a missing one would take the shape off the tray.
        foreach (var (id, group) in groups)
        {
            if (group.first == 0) continue;
            for (int member = group.first; member <= group.last; member++)
                if (!groups.TryGetValue(member, out var other) || other != group)
                    throw new InvalidDataException($"shape {id} turns through {group.first} to {group.last}, but shape {member} is {(groups.ContainsKey(member) ? "in another group" : "not in the list")}");
        }
    }

    private static int Weight(JsonElement weight, int id)
    {
        if (weight.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null) return 1;
        if (weight.ValueKind == JsonValueKind.Number && weight.TryGetInt32(out var w) && w is >= 0 and <= MaxWeight) return w;
        throw new InvalidDataException($"shape {id} has the weight {Shortened(weight.GetRawText())}, not a whole number from 0 to {MaxWeight}");
    }

    /// <summary>The rotation group: (0, 0) for a shape that does not turn, else the first and last id of its group.</summary>
    private static (int first, int last) Group(JsonElement rotation, int id)
    {
        if (rotation.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null) return (0, 0);
        if (rotation.ValueKind == JsonValueKind.Array && rotation.GetArrayLength() == 2
            && rotation[0].ValueKind == JsonValueKind.Number && rotation[0].TryGetInt32(out var first)
            && rotation[1].ValueKind == JsonValueKind.Number && rotation[1].TryGetInt32(out var last))
        {
            if (first == 0 && last == 0) return (0, 0);
            if (first > 0 && first <= id && id <= last) return (first, last);
        }
        throw new InvalidDataException($"shape {id} has the rotation {Shortened(rotation.GetRawText())}, not [0,0] or [x,y] with x <= {id} <= y");
    }

    private static void CheckRows(string[] rows, int id)
    {
        if (rows.Length is 0 or > MaxShapeSide || rows.Any(r => r.Length > MaxShapeSide))
            throw new InvalidDataException($"shape {id} is {rows.Length} rows by {(rows.Length == 0 ? 0 : rows.Max(r => r.Length))} columns; a shape has 1 to {MaxShapeSide} of each");
        foreach (var row in rows)
            foreach (var ch in row)
                if (ch != '.' && ch != '#' && !char.IsAsciiLetterOrDigit(ch))
                    throw new InvalidDataException($"shape {id} marks a block with '{ch}'; a block is '#' or a letter or digit naming it");
        if (!rows.Any(r => r.Any(ch => ch != '.'))) throw new InvalidDataException($"shape {id} has no block");
    }

    private static string Shortened(string text) => text.Length <= 40 ? text : text[..40] + "...";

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
