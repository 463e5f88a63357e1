using System.Diagnostics;
using System.Text.Json;
using Ninefold.Platform;

namespace Ninefold.Game.Scripting;

/// <summary>
/// Plays endless games with the game's greedy player, every move a real drag. Gives up when the
/// game neither offers a move nor ends for a long stretch of simulated time.
/// </summary>
public sealed class AutoplayRunner(Engine engine, IScriptFrames frames)
{
    /// <summary>Simulated seconds without a move or a game over before the run counts as stuck.</summary>
    public const double StuckSeconds = 120;

    public const string NeedsPlayField = "autoplay needs the play field";

    /// <summary>Called with the number of games played after each game over (the host's memory figures hook here).</summary>
    public Action<int>? AfterGame { get; init; }

    /// <summary>Null with <paramref name="problem"/> set when the game cannot be autoplayed.</summary>
    public AutoplayReport? Run(int games, out string? problem)
    {
        var player = GameProbe.Get(engine)?.Autoplayer;
        if (player is null) { problem = NeedsPlayField; return null; }

        bool ended = false;
        bool Frame()
        {
            if (ended) return false;
            frames.RunFrame();
            if (frames.CloseRequested || engine.QuitRequested) ended = true;
            return !ended;
        }

        var gestures = new PointerGestures(engine, Frame);
        var probe = GameProbe.Get(engine)!;
        var wall = Stopwatch.StartNew();
        double start = engine.Time.timeAsDouble;
        int played = 0, moves = 0, best = 0;
        long total = 0;
        problem = null;
        player.StartNewGame();
        // A new game is built over the next frames; the old one's shapes must not be picked meanwhile.
        Frame();
        double idleSince = engine.Time.timeAsDouble;
        while (played < games && !ended)
        {
            if (player.GameEnded)
            {
                played++;
                total += player.Score;
                best = Math.Max(best, player.Score);
                AfterGame?.Invoke(played);
                if (played < games) { player.StartNewGame(); Frame(); }
                idleSince = engine.Time.timeAsDouble;
                continue;
            }
            if (player.ChooseMove() is { } move)
            {
                try { gestures.Drag(probe, move.Slot, move.Target); }
                catch (ScriptStepException e) { problem = $"move {moves + 1}: {e.Message}"; break; }
                moves++;
                idleSince = engine.Time.timeAsDouble;
            }
            else if (engine.Time.timeAsDouble - idleSince > StuckSeconds)
            {
                problem = $"stuck: no move and no game over for {StuckSeconds} simulated seconds (game {played + 1}, {moves} moves)";
                break;
            }
            else Frame();
        }
        wall.Stop();
        double seconds = wall.Elapsed.TotalSeconds;
        return new AutoplayReport(played, moves, played > 0 ? Math.Round(total / (double)played, 2) : 0, best,
            Math.Round(engine.Time.timeAsDouble - start, 3), Math.Round(seconds, 3),
            seconds > 0 ? Math.Round(moves / seconds, 1) : 0, engine.ExceptionCount);
    }
}
