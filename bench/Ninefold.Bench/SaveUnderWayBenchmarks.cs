using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Game;
using Ninefold.Game.Scene;
using Ninefold.Platform;

namespace Ninefold.Bench;

/// <summary>
/// A move's save on the real scene and a real store file: one more step recorded, the game saved
/// with its figures and replay, and the frame's commit; in a game of 10 and of 5,000 steps so
/// far. Goal: the same cost at both lengths (each run adds some hundreds of steps to both).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 64)]
public class SaveUnderWayBenchmarks
{
    [Params(10, 5_000)]
    public int Steps;

    private string folder = null!;
    private SqlitePreferenceStore store = null!;
    private Engine engine = null!;
    private GameRecorder recorder = null!;
    private BlockController shape = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "ninefold-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        store = SqlitePreferenceStore.Open(Path.Combine(folder, "preferences.db"), NullLogger.Instance);
        store.SetInt(StoreKeys.TutorialShowed, 1);
        store.SetString(StoreKeys.DailyRewardOpenDate, "14/03/2026");
        engine = BenchScene.NewEngine(store);
        GameScene.Build(engine);
        engine.RunFrame(BenchScene.Step);
        GameManager.inst!.splashScreen!.GetComponent<SplashScreen_Controller>()!.Hide();
        GameManager.inst.Show_GamePlay_Screen();
        for (int i = 0; i < 40; i++) engine.RunFrame(BenchScene.Step);
        recorder = GameRecorder.Of(engine)!;
        shape = ShapeBlockSpawner.inst!.ShapeIn(0) ?? throw new InvalidOperationException("no shape dealt");
        // The steps so far, saved now and then as play would.
        for (int i = 0; i < Steps; i++)
        {
            recorder.Placed(0, shape, 4, 4);
            if (i % 50 == 49) SaveAndCommit();
        }
        SaveAndCommit();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private void SaveAndCommit()
    {
        GameDataManager.Save_Game_Data();
        store.Commit();
    }

    [Benchmark]
    public void SaveAMove()
    {
        recorder.Placed(0, shape, 4, 4);
        SaveAndCommit();
    }
}
