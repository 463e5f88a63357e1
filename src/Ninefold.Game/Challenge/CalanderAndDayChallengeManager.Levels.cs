using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

public static partial class CalanderAndDayChallengeManager
{
    public const string LevelResourcePath = "Data/DailyChallenge";

    // The level resource, parsed at the first start of a challenge and kept for the run: unloading
    // unused resources (the end screens do) must not make every later start read the file again.
    private static JsonElement? levels;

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
