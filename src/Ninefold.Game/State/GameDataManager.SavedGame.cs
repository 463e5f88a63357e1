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
    }

    private static readonly JsonSerializerOptions Compact = new() { WriteIndented = false };

    /// <summary>The four tray values: -1 empty, else the unrotated shape id.</summary>
    internal static List<int> TrayValues()
    {
        var list = new List<int>(4);
        var spawner = ShapeBlockSpawner.inst;
        if (!spawner.Exists()) { list.AddRange(new[] { -1, -1, -1, -1 }); return list; }
        foreach (var container in spawner!.shapePlacementContainer)
        {
            var holder = container.childCount > 0 ? container.GetChild(0) : null;
            var shape = holder is not null && holder.childCount > 0 ? holder.GetChild(0).GetComponent<BlockController>() : null;
            if (shape is null || !shape.Exists()) { list.Add(-1); continue; }
            var rotate = container.GetComponent<BlockRotateController>();
            list.Add(rotate?.defaultShapeID is int d ? d : shape.shapeID);
        }
        return list;
    }

    public static void Save_Game_Data()
    {
        if (is_OutOfMoves && continueCount < 1) return;
        if (!is_Tutorial_Showed) return;
        if (is_Challenge_Playing)
        {
            var data = new DailyChallenge_SavedData();
            foreach (var cell in all_Cell_List)
                data.savedCellDataList.Add(!cell.isFilled ? 0 : cell.ShownNumber is int n ? n : 1);
            data.savedBlockIdList.AddRange(TrayValues());
            data.currentScore = currentDailyChallengeScore;
            data.targetScore = currentDailyChallengeTargetScore;
            dailyChallenge_SavedDatas[CalanderAndDayChallengeManager.currentChallengeName] = data;
            Update_DailyChallenge_Data();
            return;
        }
        var filled = new List<int>();
        for (int i = 0; i < all_Cell_List.Count; i++)
            if (all_Cell_List[i].isFilled) filled.Add(i);
        Store.SetString(AvailableBlockSavedDataKey, JsonSerializer.Serialize(TrayValues(), Compact));
        if (filled.Count > 0) Store.SetString(SavedCellDataKey, JsonSerializer.Serialize(filled, Compact));
        else Store.DeleteKey(SavedCellDataKey); // an empty board has nothing to continue
    }

    public static void Load_Saved_Game_Cell_Data()
    {
        if (!is_Tutorial_Showed) return;
        if (!is_Challenge_Playing)
        {
            if (!Store.HasKey(SavedCellDataKey)) { score = 0; return; }
            var cells = ParseIntArray(Store.GetString(SavedCellDataKey), SavedCellDataKey);
            if (cells is null) return;
            foreach (var i in cells)
                if (i >= 0 && i < all_Cell_List.Count && i < 81) all_Cell_List[i].ConvertToFilledBlock();
            return;
        }
        List<int> values;
        if (dailyChallenge_SavedDatas.TryGetValue(CalanderAndDayChallengeManager.currentChallengeName, out var saved)
            && saved.savedCellDataList.Count >= 81)
        {
            values = saved.savedCellDataList;
            currentDailyChallengeScore = saved.currentScore;
            currentDailyChallengeTargetScore = saved.targetScore;
        }
        else
        {
            currentDailyChallengeScore = 0;
            values = new List<int>(81);
            var level = CalanderAndDayChallengeManager.challengeLevelData;
            foreach (var cell in all_Cell_List)
                values.Add(level.TryGetValue(cell.name, out var v) ? v : 0);
            currentDailyChallengeTargetScore = CalanderAndDayChallengeManager.TargetScore(values);
        }
        for (int i = 0; i < values.Count && i < all_Cell_List.Count; i++)
        {
            int v = values[i];
            if (v == 0) continue;
            var cell = all_Cell_List[i];
            if (v > 1) cell.setup_NumberText(v);
            cell.ConvertToFilledBlock();
        }
    }

    public static List<int> Load_Saved_Game_Block_ID(bool gameStartTime)
    {
        if (!gameStartTime || !is_Tutorial_Showed) return new List<int>();
        if (is_Challenge_Playing)
        {
            return dailyChallenge_SavedDatas.TryGetValue(CalanderAndDayChallengeManager.currentChallengeName, out var d)
                ? new List<int>(d.savedBlockIdList) : new List<int>();
        }
        if (!Store.HasKey(AvailableBlockSavedDataKey)) return new List<int>();
        return ParseIntArray(Store.GetString(AvailableBlockSavedDataKey), AvailableBlockSavedDataKey) ?? new List<int>();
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
                var list = JsonSerializer.Deserialize<List<string>>(done);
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
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
        var result = new Dictionary<string, DailyChallenge_SavedData>();
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.Object) continue;
            var d = new DailyChallenge_SavedData();
            var v = member.Value;
            if (v.TryGetProperty("currentScore", out var cs) && cs.TryGetInt32(out var csv)) d.currentScore = csv;
            if (v.TryGetProperty("targetScore", out var ts) && ts.TryGetInt32(out var tsv)) d.targetScore = tsv;
            if (v.TryGetProperty("savedCellDataList", out var cl)) d.savedCellDataList = IntList(cl);
            if (v.TryGetProperty("savedBlockIdList", out var bl)) d.savedBlockIdList = IntList(bl);
            result[member.Name] = d;
        }
        return result;
    }

    private static List<int> IntList(JsonElement e)
    {
        var list = new List<int>();
        if (e.ValueKind != JsonValueKind.Array) return list;
        foreach (var x in e.EnumerateArray())
            if (x.ValueKind == JsonValueKind.Number && x.TryGetInt32(out var i)) list.Add(i);
        return list;
    }

    /// <summary>A JSON array of integers, or null (logged) when the text is not one.</summary>
    private static List<int>? ParseIntArray(string text, string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new JsonException("not an array");
            var list = new List<int>();
            foreach (var x in doc.RootElement.EnumerateArray())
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
        Store.SetString(DailyChallenge_Completed_DataKey, JsonSerializer.Serialize(dailyChallenge_Completed_Datas, Compact));

    public static void Update_DailyChallenge_Data()
    {
        var ordered = new Dictionary<string, object>();
        foreach (var (name, d) in dailyChallenge_SavedDatas)
            ordered[name] = new { d.currentScore, d.targetScore, d.savedCellDataList, d.savedBlockIdList };
        Store.SetString(Saved_ChallengeLevelDataKey, JsonSerializer.Serialize(ordered, Compact));
    }

    public static void Clear_Saved_Game_Data()
    {
        is_Beat_Highscore = false;
        Store.DeleteKey(SavedCellDataKey);
        Store.DeleteKey(AvailableBlockSavedDataKey);
        score = 0;
        coinsEarnedBeforeGameOver = 0;
        all_Cell_List.Clear();
        cellList_BoxWise.Clear();
    }
}
