using Ninefold.Game.Scripting;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.History;

public sealed class ReplayTests
{
    [Fact]
    public void Every_game_of_an_autoplay_run_is_recorded_once_and_replays_to_its_final_board_and_score()
    {
        using var w = new PlayWorld(seed: 11);
        w.Frames(1);
        const int games = 8;
        var report = new AutoplayRunner(w.Engine, new WorldFrames(w)).Run(games, out var problem);
        Assert.Null(problem);
        Assert.Equal(games, report!.games);
        w.Frames(2);

        var history = w.Store.History!;
        var recorded = history.Latest(1000);
        // The run stops at the last game's end: one offered a continue is not over yet.
        Assert.InRange(recorded.Count, games - 1, games);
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
