using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Ninefold.Platform.Tests.Storage;

/// <summary>A store written by a process that is killed mid-run must hold a whole, recent frame. Its runs of a child program take long, so the class begins first.</summary>
[StartFirst]
public sealed class StoreKillTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly CapturedLog log = new();

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    [Fact]
    public async Task KilledProcessLosesNoCommittedFrameAndLeavesNoDamage()
    {
        string db = dir.File("prefs.db");
        // Several rounds on the same file: each child also starts on a file left by a killed one.
        foreach (int killAfter in new[] { 50, 400, 1500 })
        {
            int lastReported = await RunChildAndKill(db, killAfter);

            Assert.Equal("ok", RawStore.Pragma(db, "integrity_check"));
            using var store = SqlitePreferenceStore.Open(db, log.Logger);
            Assert.Empty(log.Capture.Drain());
            Assert.Equal(db, store.FilePath);

            int frame = store.GetInt(KillChildLayout.FrameKey);
            Assert.True(frame >= lastReported, $"store holds frame {frame}, child had reported {lastReported}");
            for (int i = 0; i < KillChildLayout.IntKeys; i++)
                Assert.Equal(frame, store.GetInt(KillChildLayout.IntKey(i)));
            Assert.Equal(KillChildLayout.TextFor(frame), store.GetString(KillChildLayout.TextKey));
            Assert.Equal(frame % 2 == 1, store.HasKey(KillChildLayout.OddKey));
        }
    }

    [Fact]
    public async Task KilledProcessNeverLosesNorRepeatsARecordedGame()
    {
        string db = dir.File("prefs.db");
        foreach (int killAfter in new[] { 40, 700 })
        {
            await RunChildAndKill(db, killAfter);
            using var store = SqlitePreferenceStore.Open(db, log.Logger);
            int games = store.GetInt(KillChildLayout.GamesKey);
            var recorded = store.History!.Latest(int.MaxValue);
            // Each game went in with the frame that counted it: the same games, each once.
            Assert.Equal(Enumerable.Range(1, games).Reverse().Select(i => (long)i), recorded.Select(r => r.Id));
            Assert.Equal(store.GetInt(KillChildLayout.FrameKey) / KillChildLayout.FramesPerGame, games);
            Assert.Equal(new byte[] { (byte)games, 1, 2, 3 }, store.History.ReplayOf(games));
        }
    }

    [Fact]
    public async Task KilledProcessKeepsThePiecesOfAGameUnderWayExactlyAsTheFrameThatCountedThem()
    {
        string db = dir.File("prefs.db");
        foreach (int killAfter in new[] { 50, 400 })
        {
            await RunChildAndKill(db, killAfter);
            using var store = SqlitePreferenceStore.Open(db, log.Logger);
            long underWay = store.GetInt(KillChildLayout.GamesKey) + 1;
            int count = store.GetInt(KillChildLayout.PiecesKey);
            // The recorded games' pieces went with their records; the game under way has the ones its frames counted.
            Assert.Equal(count == 0 ? [] : new[] { underWay }, store.History!.GamesWithPieces());
            Assert.Equal(Enumerable.Range(0, count).Select(s => GameHistoryTests.Shown((s, KillChildLayout.PieceOf(underWay, s)))),
                store.History.PiecesOf(underWay).Select(GameHistoryTests.Shown));
        }
    }

    private static async Task<int> RunChildAndKill(string db, int killAfter)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ninefold.StoreKillChild.dll"));
        start.ArgumentList.Add(db);

        using var child = Process.Start(start) ?? throw new InvalidOperationException("child did not start");
        var errors = new StringBuilder();
        child.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        child.BeginErrorReadLine();

        // Guards against a hung child only; nothing here measures speed.
        using var hang = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        int lastReported = 0;
        try
        {
            while (lastReported < killAfter)
            {
                string? line = await child.StandardOutput.ReadLineAsync(hang.Token);
                if (line is null)
                {
                    await child.WaitForExitAsync(hang.Token);
                    lock (errors) Assert.Fail($"child ended with code {child.ExitCode}: {errors}");
                }
                lastReported = int.Parse(line!, CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            // SIGKILL on Unix: no finaliser, no dispose, no flush runs in the child.
            child.Kill();
            await child.WaitForExitAsync(CancellationToken.None);
        }
        return lastReported;
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
