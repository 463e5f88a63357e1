using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

public static partial class CalanderAndDayChallengeManager
{
    public const string LevelResourcePath = "Data/DailyChallenge";

    // The level resource, parsed at the first start of a challenge and kept for the run: unloading
    // unused resources (the end screens do) must not make every later start read the file again.
    private static JsonElement? levels { get => Run.levels; set => Run.levels = value; }

    private static ILogger? Logger => GameDataManager.World?.GetLogger(nameof(CalanderAndDayChallengeManager));

    /// <summary>
    /// Loads a level into <see cref="challengeLevelData"/>. A level that is missing or lacks one of
    /// the 81 cells (or holds a value other than 0 to 3) is logged by number, leaves the level
    /// loaded before in place and answers false: such a day cannot be played.
    /// </summary>
    public static bool Load_Selected_Day_Level(int levelNumber)
    {
        var root = Levels();
        string key = levelNumber.ToString(CultureInfo.InvariantCulture);
        if (root is not { ValueKind: JsonValueKind.Object } r || !r.TryGetProperty(key, out var level) || level.ValueKind != JsonValueKind.Object)
        {
            Logger?.LogError("Daily challenge level {Level} is missing from {Path}", levelNumber, LevelResourcePath);
            return false;
        }
        var data = new Dictionary<string, int>(81);
        for (int row = 0; row < GameDataManager.grid_Cell_Count; row++)
        {
            for (int col = 0; col < GameDataManager.grid_Cell_Count; col++)
            {
                string cell = string.Create(CultureInfo.InvariantCulture, $"{row}_{col}");
                if (!level.TryGetProperty(cell, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var value) || value is < 0 or > 3)
                {
                    Logger?.LogError("Daily challenge level {Level} has no value 0 to 3 for cell {Cell}", levelNumber, cell);
                    return false;
                }
                data[cell] = value;
            }
        }
        challengeLevelData = data;
        return true;
    }

    /// <summary>Levels of a leap year: one a day.</summary>
    public const int LevelCount = 366;

    /// <summary>
    /// Checks the level file before the game starts. A file that is missing, unreadable, or not
    /// exactly levels 1 to 366 each giving every one of the 81 cells a value 0 to 3 (and nothing
    /// else) is logged and thrown: days would otherwise fail one by one during play, or a board
    /// start with cells no rule knows. The check reads the text as it streams by, so the start pays
    /// for no tree of it; the first challenge builds that as before.
    /// </summary>
    public static void Check_Level_File(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        string source = Path.Combine(engine.Resources.Root, LevelResourcePath + ".json");
        // Engines sharing a resource folder (a test run builds many) check an unchanged file once.
        string? problem = engine.Resources.Folder.CheckOnce(LevelResourcePath + ".json", () =>
        {
            // Read as bytes, not loaded as text: the check keeps no copy of the file for the session.
            if (engine.Resources.ReadTextUtf8(LevelResourcePath) is not { } utf8) return "is missing";
            try
            {
                return LevelFileProblem(utf8.Span);
            }
            catch (JsonException ex)
            {
                return "cannot be read: " + ex.Message;
            }
        });
        if (problem is null) return;
        string message = $"The level file {source} {problem}";
        engine.GetLogger(nameof(CalanderAndDayChallengeManager)).LogError("{Problem}", message);
        throw new LevelFileException(message);
    }

    /// <summary>What is wrong with a level file, or null when it holds exactly the 366 full levels; throws <see cref="JsonException"/> for text that is not JSON.</summary>
    internal static string? LevelFileProblem(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "is not an object of levels";
        Span<bool> seenLevels = stackalloc bool[LevelCount + 1];
        Span<bool> seenCells = stackalloc bool[81];
        int count = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n is < 1 or > LevelCount
                || n.ToString(CultureInfo.InvariantCulture) != name)
                return $"names a level \"{Shortened(name)}\"; levels are 1 to {LevelCount}";
            if (seenLevels[n]) return $"holds level {n} twice";
            seenLevels[n] = true;
            count++;
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return $"has level {n} that is not an object of cells";
            seenCells.Clear();
            int cells = 0;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                int index = reader.ValueIsEscaped ? CellIndex(Encoding.UTF8.GetBytes(reader.GetString()!)) : CellIndex(reader.ValueSpan);
                if (index < 0) return $"has level {n} naming a cell \"{Shortened(reader.GetString()!)}\"; cells are 0_0 to 8_8";
                if (seenCells[index]) return $"has level {n} naming cell {CellName(index)} twice";
                seenCells[index] = true;
                cells++;
                reader.Read();
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value) || value is < 0 or > 3)
                {
                    string shown = reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray ? "an object or list"
                        : reader.TokenType == JsonTokenType.String ? $"\"{Shortened(reader.GetString()!)}\""
                        : Shortened(Encoding.UTF8.GetString(reader.ValueSpan));
                    return $"has level {n} giving cell {CellName(index)} the value {shown}; a cell is 0 to 3";
                }
            }
            if (cells != 81) return $"has level {n} with {cells} of the 81 cells, lacking {MissingCell(seenCells)}";
        }
        if (count != LevelCount) return $"holds {count} of the {LevelCount} levels, lacking level {seenLevels[1..].IndexOf(false) + 1}";
        return null;
    }

    /// <summary>Row × 9 + column of a cell name "r_c" (each 0 to 8, one digit), else −1.</summary>
    private static int CellIndex(ReadOnlySpan<byte> name) =>
        name.Length == 3 && name[1] == (byte)'_' && name[0] is >= (byte)'0' and <= (byte)'8' && name[2] is >= (byte)'0' and <= (byte)'8'
            ? (name[0] - '0') * 9 + (name[2] - '0') : -1;

    private static string MissingCell(ReadOnlySpan<bool> seen) => CellName(seen.IndexOf(false));

    private static string CellName(int index) => string.Create(CultureInfo.InvariantCulture, $"{index / 9}_{index % 9}");

    private static string Shortened(string text) => text.Length <= 40 ? text : text[..40] + "...";

    /// <summary>Levels from a text instead of the resource, for tests of broken level data.</summary>
    internal static void Use_Level_Text(string json) => levels = JsonSerializer.Deserialize(json, GameJsonContext.Default.JsonElement);

    /// <summary>Forgets the parsed levels, so the next load reads the resource again (to measure that read).</summary>
    internal static void Forget_Levels()
    {
        levels = null;
        GameDataManager.World?.Resources.UnloadUnusedAssets();
    }

    private static JsonElement? Levels()
    {
        if (levels is not null) return levels;
        var text = GameDataManager.World?.Resources.Load<TextAsset>(LevelResourcePath)?.text;
        if (text is null) return null; // the resource logs what is missing; try again at the next start
        try
        {
            levels = JsonSerializer.Deserialize(text, GameJsonContext.Default.JsonElement);
        }
        catch (JsonException ex)
        {
            Logger?.LogError("{Path} could not be read: {Reason}", LevelResourcePath, ex.Message);
            levels = default(JsonElement);
        }
        return levels;
    }
}
