using System.Globalization;

namespace Ninefold.Bench;

/// <summary>
/// Quick look at where a steady frame allocates: bytes per frame of the bench scene with each
/// feature taken out in turn. Run with <c>-- --alloc</c>.
/// </summary>
public static class AllocationCheck
{
    public static void Run(TextWriter output)
    {
        Report(output, "full scene", tweens: true, texts: true, grid: true);
        Report(output, "no tweens", tweens: false, texts: true, grid: true);
        Report(output, "no texts", tweens: true, texts: false, grid: true);
        Report(output, "no grid layout", tweens: true, texts: true, grid: false);
        Report(output, "nothing moving or laid out", tweens: false, texts: false, grid: false);
    }

    private static void Report(TextWriter output, string name, bool tweens, bool texts, bool grid)
    {
        const int frames = 1000;
        var engine = BenchScene.NewEngine();
        BenchScene.Build(engine, tweens, texts, grid);
        for (int i = 0; i < 600; i++) engine.RunFrame(BenchScene.Step);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) engine.RunFrame(BenchScene.Step);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-28} {bytes / (double)frames,10:0.0} bytes per frame"));
    }
}
