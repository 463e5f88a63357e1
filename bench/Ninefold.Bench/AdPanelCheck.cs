using System.Globalization;
using Ninefold.Platform;

namespace Ninefold.Bench;

/// <summary>
/// The advertising stand-in's full-screen panels: bytes a frame allocates while one is open, and
/// what 1,000 open and close cycles of each kind leave behind. Run with <c>-- --ads</c>.
/// </summary>
public static class AdPanelCheck
{
    public static void Run(TextWriter output)
    {
        foreach (var kind in new[] { StandInAdvertisingService.AdKind.Interstitial, StandInAdvertisingService.AdKind.RewardedVideo })
        {
            var engine = BenchScene.NewEngine();
            BenchScene.Build(engine, tweens: true, texts: true, grid: true);
            var ads = new StandInAdvertisingService(engine) { VideosReady = true };
            for (int i = 0; i < 60; i++) engine.RunFrame(BenchScene.Step);

            // Open, let it settle, then count what its frames allocate (the countdown's labels change on the way).
            Show(ads, kind);
            for (int i = 0; i < 30; i++) engine.RunFrame(BenchScene.Step);
            const int frames = 240;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) engine.RunFrame(BenchScene.Step);
            long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
            ads.CloseShowingAd();
            for (int i = 0; i < 3; i++) engine.RunFrame(BenchScene.Step);

            Cycles(engine, ads, kind, 50); // warm-up
            ads.ClearCalls();
            long memory = Settled();
            int objects = Count(engine);
            Cycles(engine, ads, kind, 1000);
            long memoryAfter = Settled();
            int objectsAfter = Count(engine);
            int calls = ads.Calls.Count;
            // The stand-in's record of its latest calls (kept for tests and scripts) fills up to its bound.
            ads.ClearCalls();
            long memoryCleared = Settled();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{kind,-14} open: {perFrame,6} bytes/frame | 1000 cycles: objects {objects} -> {objectsAfter}, managed heap {memory / 1024.0:0.0} KiB -> {memoryAfter / 1024.0:0.0} KiB ({(memoryAfter - memory) / 1024.0:+0.0;-0.0} KiB, of it {calls} recorded calls; {(memoryCleared - memory) / 1024.0:+0.0;-0.0} KiB without them)"));
        }
    }

    private static void Show(StandInAdvertisingService ads, StandInAdvertisingService.AdKind kind)
    {
        if (kind == StandInAdvertisingService.AdKind.Interstitial)
        {
            ads.LoadInterstitial("bench");
            ads.ShowInterstitial(() => { });
        }
        else
        {
            ads.LoadRewardedVideo("bench");
            ads.ShowRewardedVideo(_ => { });
        }
    }

    private static void Cycles(Engine engine, StandInAdvertisingService ads, StandInAdvertisingService.AdKind kind, int n)
    {
        for (int c = 0; c < n; c++)
        {
            Show(ads, kind);
            for (int i = 0; i < 3; i++) engine.RunFrame(BenchScene.Step);
            ads.CloseShowingAd();
            for (int i = 0; i < 2; i++) engine.RunFrame(BenchScene.Step);
        }
    }

    private static int Count(Engine engine)
    {
        int n = 0;
        void Walk(GameObject o) { n++; foreach (var c in o.Children) Walk(c); }
        foreach (var r in engine.Roots) Walk(r);
        return n;
    }

    private static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
