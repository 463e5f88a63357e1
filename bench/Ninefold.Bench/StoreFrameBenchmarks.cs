using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Platform;

namespace Ninefold.Bench;

/// <summary>
/// What the end-of-frame commit of the SQLite store costs: a frame that writes 20 values against
/// one that writes none, on a real file. Target: at most 1 ms more.
/// </summary>
[MemoryDiagnoser]
public class StoreFrameBenchmarks
{
    private string folder = null!;
    private SqlitePreferenceStore store = null!;
    private Engine engine = null!;
    private readonly string[] keys = Enumerable.Range(0, 20).Select(i => $"Key{i}").ToArray();
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "ninefold-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        store = SqlitePreferenceStore.Open(Path.Combine(folder, "preferences.db"), NullLogger.Instance);
        engine = BenchScene.NewEngine(store);
        BenchScene.Build(engine);
        for (int i = 0; i < 120; i++) engine.RunFrame(BenchScene.Step);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutWrites() => engine.RunFrame(BenchScene.Step);

    [Benchmark]
    public void FrameWithTwentyWrites()
    {
        // New values every frame, so every write reaches the file.
        value++;
        for (int i = 0; i < keys.Length; i++) store.SetInt(keys[i], value + i);
        engine.RunFrame(BenchScene.Step);
    }
}
