using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Game;
using Ninefold.Game.Scene;
using Ninefold.Platform;

namespace Ninefold.Bench;

/// <summary>
/// Opening the statistics with 100 and 100,000 recorded games: every figure the screen shows,
/// read from a real store file, and the whole screen built, filled and closed on the real scene.
/// Goal: at most 50 ms with 100,000 games.
/// </summary>
[MemoryDiagnoser]
public class HistoryBenchmarks
{
    [Params(100, 100_000)]
    public int Games;

    private string folder = null!;
    private SqlitePreferenceStore store = null!;
    private List<string> completed = null!;
    private Engine engine = null!;
    private static readonly DateTime Now = new(2026, 3, 14, 10, 0, 0);

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "ninefold-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "preferences.db");
        using (var filling = SqlitePreferenceStore.Open(path, NullLogger.Instance)) Fill(filling, Games);
        store = SqlitePreferenceStore.Open(path, NullLogger.Instance);
        completed = CompletedDays(Math.Min(Games / 3, 3650));
        store.SetInt(StoreKeys.TutorialShowed, 1);
        store.SetString(StoreKeys.DailyRewardOpenDate, "14/03/2026");
        store.SetString(StoreKeys.DailyChallenge_Completed_Data, System.Text.Json.JsonSerializer.Serialize(completed));
        engine = BenchScene.NewEngine(store);
        GameScene.Build(engine);
        engine.RunFrame(BenchScene.Step);
        GameManager.inst!.splashScreen!.GetComponent<SplashScreen_Controller>()!.Hide();
        for (int i = 0; i < 30; i++) engine.RunFrame(BenchScene.Step);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public StatsFigures OpenStatistics() => Read(store, completed);

    /// <summary>Also what the screen lists: the best and the latest games.</summary>
    [Benchmark]
    public int OpenStatisticsWithLists()
    {
        var f = Read(store, completed);
        return f.Chart.Count + store.History!.BestEndless(10).Count + store.History.Latest(10).Count;
    }

    /// <summary>The whole screen: built, filled from the history, laid out in a frame, then closed again in the next.</summary>
    [Benchmark]
    public void OpenAndCloseStatisticsScreen()
    {
        var gm = GameManager.inst!;
        gm.Show_Statistics_Screen();
        engine.RunFrame(BenchScene.Step);
        engine.Destroy(gm.statisticsScreen);
        engine.RunFrame(BenchScene.Step);
    }

    internal static StatsFigures Read(PreferenceStore store, List<string> completed) => StatsFigures.Read(store.History, completed, Now);

    /// <summary>A year of daily play is about a thousand games: this many, a game an hour back from now, every third a challenge.</summary>
    internal static void Fill(SqlitePreferenceStore store, int games)
    {
        var replay = SampleReplay(600);
        var rng = new GameRandom(7);
        for (int i = 1; i <= games; i++)
        {
            var end = Now.AddHours(-(games - i));
            bool challenge = i % 3 == 0;
            store.History!.Record(new GameRecord
            {
                Id = i, Started = GameRecord.LocalSeconds(end.AddMinutes(-12)), Ended = GameRecord.LocalSeconds(end),
                Day = challenge ? end.Year * 10000 + end.Month * 100 + end.Day : 0, Score = rng.Range(100, 30_000),
                Target = challenge ? 500 : 0, Completed = challenge && rng.Range(0, 2) == 0, Finished = true,
                Rows = rng.Range(0, 60), Columns = rng.Range(0, 60), Boxes = rng.Range(0, 100), BestCombo = rng.Range(1, 6), BestStreak = rng.Range(1, 30),
                Moves = rng.Range(50, 700), CoinsEarned = rng.Range(0, 20), CoinsSpent = rng.Range(0, 160), PowersUsed = rng.Range(0, 3),
                Continues = rng.Range(0, 2), Replay = replay,
            });
            // As play does: each game in its own commit, so the file grows as a player's does.
            store.Commit();
        }
    }

    /// <summary>The bytes of a replay of that many placements, a deal after every third.</summary>
    internal static byte[] SampleReplay(int moves)
    {
        var r = new ReplayFile();
        r.Shapes[5] = new Footprint((0, 0), (0, 1), (1, 0));
        long t = 0;
        for (int i = 0; i < moves; i++)
        {
            t += 150 + i % 90;
            r.Events.Add(new ReplayEvent(ReplayEventKind.Place, t, i % 3, 5, (i * 7) % 81));
            if (i % 3 == 2) r.Events.Add(new ReplayEvent(ReplayEventKind.Deal, t + 30, 5, 5, 5));
        }
        return r.ToBytes();
    }

    internal static List<string> CompletedDays(int days)
    {
        var list = new List<string>(days);
        for (int d = 0; d < days; d++)
        {
            var day = Now.AddDays(-d);
            if (d % 11 == 5) continue;
            list.Add($"{day.Month}_{day.Day}_{day.Year}");
        }
        return list;
    }
}
