using Ninefold.Game.Scripting;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.History;

/// <summary>
/// Autoplay runs, every game recorded once and replayed to its end. A run's frames cost what the
/// game's do, so the runs are split by seed, one class each, and play side by side: eight runs of
/// two games, about 8,200 moves in all, the seeds picked for runs of like length (780 to 1,320
/// moves) so none holds up the rest.
/// </summary>
[StartFirst]
public abstract class ReplayTests(int seed)
{
    /// <summary>Two games a run, so one game over is followed by a new game in the same scene.</summary>
    private const int GamesPerRun = 2;

    [Fact]
    public void Every_game_of_an_autoplay_run_is_recorded_once_and_replays_to_its_final_board_and_score()
    {
        using var w = new PlayWorld(seed: seed);
        w.Frames(1);
        const int games = GamesPerRun;
        var report = new AutoplayRunner(w.Engine, new WorldFrames(w)).Run(games, out var problem);
        Assert.Null(problem);
        Assert.Equal(games, report!.games);
        // The run stops when the last game runs out of moves; one offered a continue is over once it is declined.
        w.Seconds(2);
        if (GameManager.inst!.gameOverContinueScreen.Exists()) w.Press("No_Thanks_Button_Click");
        w.Frames(2);

        var history = w.Store.History!;
        var recorded = history.Latest(1000);
        Assert.Equal(games, recorded.Count);
        Assert.Equal(recorded.Count, recorded.Select(r => r.Id).Distinct().Count());
        Assert.Equal(report.bestScore, recorded.Max(r => r.Score));
        Assert.All(recorded, r => Assert.True(r.Finished));
        foreach (var game in recorded)
        {
            var bytes = history.ReplayOf(game.Id);
            Assert.NotNull(bytes);
            var replay = ReplayFile.TryParse(bytes, out var why);
            Assert.True(replay is not null, why);
            Assert.Equal(game.Score, replay!.FinalScore);
            Assert.Equal(game.Moves, replay.Events.Count(e => e.Kind == ReplayEventKind.Place));
            var sim = new ReplaySimulator(replay);
            Assert.True(sim.RunToEnd(out var broke), $"game {game.Id}: {broke}");
            Assert.True(sim.MatchesEnd(), $"game {game.Id}: replayed to {sim.Score}, recorded {replay.FinalScore}");
        }
    }
}
