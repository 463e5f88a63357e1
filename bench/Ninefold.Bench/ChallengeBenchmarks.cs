using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Game;
using Ninefold.Game.Scene;
using Ninefold.Platform;

namespace Ninefold.Bench;

/// <summary>
/// The daily challenge on the real scene: the frame that opens the calendar and lays out its
/// month (target 2 ms, closing it again included), laying out another month (the month buttons),
/// and starting today's challenge up to its loaded board (target 10 ms, three frames: board
/// built, level loaded, score line). The level resource is read once per run; its first parse is
/// measured on its own.
/// </summary>
[MemoryDiagnoser]
public class ChallengeBenchmarks
{
    private string folder = null!;
    private SqlitePreferenceStore store = null!;
    private Engine engine = null!;
    private GameManager gm = null!;
    private DateTime today;
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "ninefold-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        store = SqlitePreferenceStore.Open(Path.Combine(folder, "preferences.db"), NullLogger.Instance);
        store.SetInt(StoreKeys.TutorialShowed, 1);
        store.SetString(StoreKeys.GameInstallDate, "2025-01-01T00:00:00.0000000");
        engine = BenchScene.NewEngine(store);
        GameScene.Build(engine);
        engine.RunFrame(BenchScene.Step);
        gm = GameManager.inst!;
        gm.splashScreen!.GetComponent<SplashScreen_Controller>()!.Hide();
        for (int i = 0; i < 30; i++) engine.RunFrame(BenchScene.Step);
        today = engine.Clock.LocalNow().Date;
        // Warm: one start and one calendar, so templates, sprites and the levels are loaded.
        StartChallenge();
        OpenCalendar();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void OpenCalendar()
    {
        gm.Show_DailyChallenge_Screen();
        engine.RunFrame(BenchScene.Step);
        Close();
    }

    [Benchmark]
    public void LayOutAnotherMonth()
    {
        if (!gm.dailyChallengeScreen.Exists()) gm.Show_DailyChallenge_Screen();
        var calendar = CalanderAndDayChallengeManager.dailyChallenge!;
        if ((step++ & 1) == 0) calendar.MonthPrev(); else calendar.MonthNext();
        engine.RunFrame(BenchScene.Step);
    }

    [Benchmark]
    public void StartChallenge()
    {
        if (gm.dailyChallengeScreen.Exists()) Close();
        CalanderAndDayChallengeManager.Start_Challenge(today);
        for (int i = 0; i < 3; i++) engine.RunFrame(BenchScene.Step);
        // Back home, with no progress kept, so every start is a fresh one.
        gm.Show_Home_Screen();
        GameDataManager.dailyChallenge_SavedDatas.Clear();
        engine.RunFrame(BenchScene.Step);
    }

    [Benchmark]
    public bool FirstLevelLoad()
    {
        CalanderAndDayChallengeManager.Forget_Levels();
        return CalanderAndDayChallengeManager.Load_Selected_Day_Level(74);
    }

    private void Close()
    {
        engine.Destroy(gm.dailyChallengeScreen);
        engine.RunFrame(BenchScene.Step);
    }
}
