/*
 * Autoplay drives the real scene through Frames, and the recorder's event checks each game as it
 * is recorded. The handler reads the game back from the store, simulates its replay and adds to
 * counters that Run prints once autoplay returns. The store and its folder last only for the run.
 */
using System.Diagnostics;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Game;
using Ninefold.Game.Scene;
using Ninefold.Game.Scripting;
using Ninefold.Platform;

namespace Ninefold.Bench;

/// <summary>
/// <c>-- --replays N</c>: plays N autoplay games on the real scene and store, and as each game is
/// recorded plays its replay back on a board of its own: how many end on the game's final board
/// and score, and what a replay costs per move.
/// </summary>
internal static class ReplayCheck
{
    public static void Run(int games, TextWriter output)
    {
        string folder = Path.Combine(Path.GetTempPath(), "ninefold-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var store = SqlitePreferenceStore.Open(Path.Combine(folder, "preferences.db"), NullLogger.Instance);
            store.SetInt(StoreKeys.TutorialShowed, 1);
            store.SetString(StoreKeys.DailyRewardOpenDate, "14/03/2026");
            var engine = BenchScene.NewEngine(store);
            GameScene.Build(engine);
            int matched = 0, broken = 0;
            long bytes = 0, moves = 0;
            var recorder = GameRecorder.Of(engine)!;
            // Subscribed before autoplay starts, so that the first game is counted too.
            recorder.Recorded += () =>
            {
                // Relies on the game being in the history already when the event is raised, and on
                // it being the latest there.
                var game = store.History!.Latest(1)[0];
                var replay = game.Replay is { } data ? ReplayFile.TryParse(data, out _) : null;
                var sim = replay is null ? null : new ReplaySimulator(replay);
                // A game counts as broken when its replay is missing, can't be parsed, stops
                // before its end or ends on a different result.
                if (sim is not null && sim.RunToEnd(out _) && sim.MatchesEnd()) matched++;
                else broken++;
                bytes += game.Replay?.Length ?? 0;
                moves += game.Moves;
            };
            var clock = Stopwatch.StartNew();
            // A null report prints as 0 games and 0 moves, with the problem after it.
            var report = new AutoplayRunner(engine, new Frames(engine)).Run(games, out var problem);
            output.WriteLine($"{report?.games ?? 0} autoplay games ({report?.moves ?? 0} moves, {clock.Elapsed.TotalSeconds:F0} s){(problem is null ? "" : ": " + problem)}");
            output.WriteLine($"{matched + broken} recorded; {matched} replays ended on their game's final board and score, {broken} did not");
            // The lower bound of 1 keeps a run without games or moves from dividing by zero; it
            // then prints 0.
            output.WriteLine($"replay size: {bytes / Math.Max(1.0, moves):F2} bytes per move ({bytes / Math.Max(1, matched + broken)} bytes a game on average)");
            var f = new FileInfo(Path.Combine(folder, "preferences.db"));
            output.WriteLine($"store after the run: {f.Length / 1024.0:F0} KB");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Gives the runner headless frames of the same fixed step as the benchmarks; it never asks to
    /// close and refuses screenshots.
    /// </summary>
    private sealed class Frames(Engine engine) : IScriptFrames
    {
        public double FrameSeconds => BenchScene.Step;
        public bool CloseRequested => false;
        public void RunFrame() => engine.RunFrame(BenchScene.Step);
        public bool CanScreenshot => false;
        public bool Screenshot(string pngPath) => false;
    }
}
