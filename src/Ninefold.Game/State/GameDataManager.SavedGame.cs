using System.Text.Json;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

public sealed partial class GameDataManager
{
    /// <summary>One daily challenge in progress.</summary>
    public sealed class DailyChallenge_SavedData
    {
        public int currentScore { get; set; }
        public int targetScore { get; set; } = 500;
        public List<int> savedCellDataList { get; set; } = new();
        public List<int> savedBlockIdList { get; set; } = new();
        /// <summary>Continues taken in this challenge; an entry without it has taken none.</summary>
        public int continueCount { get; set; }
    }

    /// <summary>The four tray values: -1 empty, else the unrotated shape id.</summary>
    internal static List<int> TrayValues()
    {
        Span<int> values = stackalloc int[4];
        FillTrayValues(values);
        return new List<int>(values.ToArray());
    }

    /// <summary>Writes the four tray values into <paramref name="values"/>.</summary>
    internal static void FillTrayValues(Span<int> values)
    {
        values.Fill(-1);
        var spawner = ShapeBlockSpawner.inst;
        if (!spawner.Exists()) return;
        var containers = spawner!.shapePlacementContainer;
        for (int i = 0; i < containers.Length && i < values.Length; i++)
        {
            var shape = spawner.ShapeIn(i);
            if (shape is null) continue;
            var rotate = containers[i].GetComponent<BlockRotateController>();
            values[i] = rotate?.defaultShapeID is int d ? d : shape.shapeID;
        }
    }

    /// <summary>
    /// Writes each board position's saved value into <paramref name="values"/>: the cell as it will
    /// stand once the clears of lines already scored have run, so a resumed game never scores a line twice.
    /// </summary>
    internal static void FillBoardValues(Span<int> values)
    {
        values.Clear();
        if (CurrentBoard is not { } b || all_Cell_List.Count < Board.CellCount) return;
        for (int i = 0; i < Board.CellCount && i < values.Length; i++) values[i] = b.SettledValueAt(i);
    }

    /// <summary>The saved game may be written now: not while a game that ran out of moves waits, nor in the tutorial.</summary>
    internal static bool SaveGateOpen => !(is_OutOfMoves && continueCount < 1) && is_Tutorial_Showed;

    public static void Save_Game_Data()
    {
        if (!SaveGateOpen) return;
        Span<int> board = stackalloc int[81];
        FillBoardValues(board);
        mode.Save(board, TrayValues());
        GameRecorder.Current?.Saved();
    }

    /// <summary>Restores the board; true when it came from a saved game rather than a fresh start.</summary>
    public static bool Load_Saved_Game_Cell_Data()
    {
        if (!is_Tutorial_Showed) return false;
        return mode.LoadBoard();
    }

    public static List<int> Load_Saved_Game_Block_ID(bool gameStartTime)
    {
        if (!gameStartTime || !is_Tutorial_Showed) return new List<int>();
        return mode.LoadTray();
    }

    /// <summary>The saved tray, or an empty list (deal afresh) when none of its values is a shape the list can make.</summary>
    internal static List<int> HoldsAShape(List<int>? saved)
    {
        if (saved is null) return new List<int>();
        foreach (var id in saved)
            if (ShapeBlockSpawnerManager.IsKnownShape(id)) return saved;
        return new List<int>();
    }

    public void Load_Challenge_SavedData()
    {
        var saved = Store.GetString(Saved_ChallengeLevelDataKey);
        if (!string.IsNullOrEmpty(saved))
        {
            try
            {
                var parsed = ParseChallenges(saved);
                if (parsed is not null) dailyChallenge_SavedDatas = parsed;
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
            {
                Log.LogWarning("Saved challenges could not be read: {Reason}", ex.Message);
            }
        }
        var done = Store.GetString(DailyChallenge_Completed_DataKey);
        if (!string.IsNullOrEmpty(done))
        {
            try
            {
                var list = JsonSerializer.Deserialize(done, GameJsonContext.Default.ListString);
                if (list is not null) dailyChallenge_Completed_Datas = list.Where(s => s is not null).ToList();
            }
            catch (JsonException ex)
            {
                Log.LogWarning("Completed challenges could not be read: {Reason}", ex.Message);
            }
        }
    }

    private static Dictionary<string, DailyChallenge_SavedData>? ParseChallenges(string text)
    {
        // Read member by member, so one bad entry or value does not cost the others: an entry that
        // is not an object is dropped, a member that is not what it should be keeps its default.
        // Each such entry is logged once.
        var root = JsonSerializer.Deserialize(text, GameJsonContext.Default.JsonElement);
        if (root.ValueKind != JsonValueKind.Object) return null;
        var result = new Dictionary<string, DailyChallenge_SavedData>();
        var bad = new List<string>();
        foreach (var member in root.EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.Object)
            {
                Logger?.LogWarning("Saved challenge {Name} could not be read and is dropped", member.Name);
                continue;
            }
            var d = new DailyChallenge_SavedData();
            var v = member.Value;
            bad.Clear();
            if (v.TryGetProperty("currentScore", out var cs))
            {
                // Scores only grow from 0; a target is positive (the end screen divides by it).
                if (Whole(cs) is int csv && csv >= 0) d.currentScore = csv;
                else bad.Add("currentScore");
            }
            if (v.TryGetProperty("targetScore", out var ts))
            {
                if (Whole(ts) is int tsv && tsv > 0) d.targetScore = tsv;
                else bad.Add("targetScore");
            }
            if (v.TryGetProperty("savedCellDataList", out var cl))
            {
                if (IntList(cl) is { } cells) d.savedCellDataList = cells;
                else bad.Add("savedCellDataList");
            }
            if (v.TryGetProperty("savedBlockIdList", out var bl))
            {
                if (IntList(bl) is { } blocks) d.savedBlockIdList = blocks;
                else bad.Add("savedBlockIdList");
            }
            if (v.TryGetProperty("continueCount", out var cc))
            {
                if (Whole(cc) is int ccv && ccv >= 0) d.continueCount = ccv;
                else bad.Add("continueCount");
            }
            if (bad.Count > 0)
                Logger?.LogWarning("Saved challenge {Name}: {Members} could not be read, their defaults are used", member.Name, string.Join(", ", bad));
            result[member.Name] = d;
        }
        return result;
    }

    /// <summary>A JSON number that is a whole 32-bit integer, else null.</summary>
    private static int? Whole(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : null;

    /// <summary>
    /// A JSON array of whole numbers, else null: the values stand for board positions and tray
    /// slots by their place, so a list with one bad value is not used at all.
    /// </summary>
    private static List<int>? IntList(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) return null;
        var list = new List<int>();
        foreach (var x in e.EnumerateArray())
        {
            if (Whole(x) is not int i) return null;
            list.Add(i);
        }
        return list;
    }

    /// <summary>A JSON array of integers, or null (logged) when the text is not one.</summary>
    internal static List<int>? ParseIntArray(string text, string key)
    {
        try
        {
            var root = JsonSerializer.Deserialize(text, GameJsonContext.Default.JsonElement);
            if (root.ValueKind != JsonValueKind.Array) throw new JsonException("not an array");
            var list = new List<int>();
            foreach (var x in root.EnumerateArray())
            {
                if (x.ValueKind != JsonValueKind.Number) throw new JsonException("not a number");
                if (x.TryGetInt32(out var i)) list.Add(i);
                else list.Add(-1); // too large for any index: ignored like other bad positions
            }
            return list;
        }
        catch (JsonException ex)
        {
            Logger?.LogWarning("Saved value {Key} could not be read: {Reason}", key, ex.Message);
            return null;
        }
    }

    public static void Save_Daily_Challenge_Completed_Level_Data() =>
        Store.SetString(DailyChallenge_Completed_DataKey, JsonSerializer.Serialize(dailyChallenge_Completed_Datas, GameJsonContext.Default.ListString));

    public static void Update_DailyChallenge_Data() =>
        Store.SetString(Saved_ChallengeLevelDataKey, JsonSerializer.Serialize(dailyChallenge_SavedDatas, GameJsonContext.Default.DictionaryStringDailyChallenge_SavedData));

    public static void Clear_Saved_Game_Data()
    {
        GameRecorder.Current?.EndlessCleared();
        is_Beat_Highscore = false;
        Store.DeleteKey(SavedCellDataKey);
        Store.DeleteKey(AvailableBlockSavedDataKey);
        score = 0;
        coinsEarnedBeforeGameOver = 0;
        Clear_Board_Lists();
    }

    /// <summary>Empties the board's cell lists, so the next board is built into empty ones.</summary>
    public static void Clear_Board_Lists()
    {
        all_Cell_List.Clear();
        cellList_BoxWise.Clear();
    }
}
