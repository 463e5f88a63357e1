using Ninefold.Game.Tests.Play;

namespace Ninefold.Game.Tests.Scene;

/// <summary>
/// Each thread that builds a scene plays its own run: two scenes built and stepped at once on
/// two threads never see each other's objects, balance, score or board.
/// </summary>
public class RunPerThreadTests
{
    [Fact]
    public void Two_scenes_built_and_played_at_once_on_two_threads_keep_their_own_runs()
    {
        using var built = new Barrier(2);
        using var played = new Barrier(2);
        var failures = new Exception?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            try { PlayOwnGame(i, built, played); }
            catch (Exception e)
            {
                failures[i] = e;
                built.RemoveParticipant();
                played.RemoveParticipant();
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.All(failures, f => Assert.Null(f));
    }

    /// <summary>Thread 0 clears a row and scores; thread 1 builds the same scene meanwhile and only lets time pass.</summary>
    private static void PlayOwnGame(int i, Barrier built, Barrier played)
    {
        int coins = 100 * (i + 1);
        using var w = new PlayWorld(shapesJson: Shapes.Test, prepare: s => s.SetInt("Coins", coins));
        // Both scenes exist before either plays: a run shared between threads would be the one built last.
        built.SignalAndWait();
        w.Started();
        if (i == 0)
        {
            w.SetBoard(".########", ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........");
            w.SetTray(Shapes.Single, Shapes.Square, -1);
            w.Drop(0, 0, 0);
        }
        w.Seconds(1);
        played.SignalAndWait();

        Assert.Same(w.Engine, GameManager.inst!.Engine);
        Assert.Same(w.Engine, GameDataManager.inst!.Engine);
        Assert.Same(w.Engine, GameplayScreenController.inst!.Engine);
        Assert.Same(w.Engine, GameDataManager.World);
        Assert.Same(w.Store, GameDataManager.Store);
        Assert.Equal(81, GameDataManager.all_Cell_List.Count);
        Assert.All(GameDataManager.all_Cell_List, c => Assert.Same(w.Engine, c.Engine));
        Assert.Equal(coins, GameDataManager.coins);
        if (i == 0) Assert.True(GameDataManager.score > 0, "the row cleared on this thread scores here");
        else Assert.Equal(0, GameDataManager.score);
    }

    [Fact]
    public void A_thread_that_built_no_scene_sees_an_empty_run()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        Assert.NotNull(GameManager.inst);

        string? problem = null;
        var other = new Thread(() =>
        {
            if (GameManager.inst is not null) problem = "another thread's game manager";
            else if (GameDataManager.all_Cell_List.Count != 0) problem = "another thread's cells";
            else if (GameDataManager.World is not null) problem = "another thread's engine";
        });
        other.Start();
        other.Join();
        Assert.Null(problem);
        Assert.Same(w.Engine, GameManager.inst!.Engine);
    }
}
