using BenchmarkDotNet.Attributes;
using Ninefold.Platform;

namespace Ninefold.Bench;

/// <summary>One headless frame of a 300-object scene in steady state. Target: at most 50 µs, nothing allocated.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchScene.NewEngine();
        BenchScene.Build(engine);
        // Past Start, the first layout passes and the growth of every list.
        for (int i = 0; i < 600; i++) engine.RunFrame(BenchScene.Step);
    }

    [Benchmark]
    public void SteadyFrame() => engine.RunFrame(BenchScene.Step);
}
