/*
 * Runs sixty engine frames against an open store while a second connection tries for the write
 * lock. Each frame must leave nothing pending, and after the store closes the values are read back
 * straight from the file.
 */
namespace Ninefold.Platform.Tests.Storage;

/// <summary>The game holding the lock for the whole run.</summary>
public sealed class StoreLockWhileRunningTests : StoreLockTests
{
    [Fact]
    public void While_the_game_runs_no_other_program_gets_the_lock_and_every_frame_lands()
    {
        using (var store = OpenStore())
        {
            var engine = new Ninefold.Platform.Engine(new EngineOptions { Store = store, Seed = 1 });
            using var other = RawStore.Connect(DbPath);
            for (int frame = 1; frame <= 60; frame++)
            {
                // Asked for without waiting, so a frame of the game never waits for it either.
                if (frame % 20 == 5) Assert.False(RawStore.TryBeginImmediate(other), $"the other program took the lock at frame {frame}");
                store.SetInt("Frame", frame);
                store.SetInt($"Key{frame % 7}", frame);
                // No commit is called here: running the frame has to write the two values set
                // above.
                engine.RunFrame(1.0 / 60);
                Assert.False(store.HasPendingWrites, $"frame {frame} was not written");
            }
            Assert.Null(store.LastFailure);
            Assert.Null(store.SaveProblem);
            Assert.False(File.Exists(DbPath + "-shm"), "the log's index is in a memory-mapped file");
        }

        Assert.False(File.Exists(DbPath + "-shm"));
        Assert.Equal(60L, RawStore.Read(DbPath, "Frame"));
        // Each key holds the last frame with its remainder: 60 % 7 is 4, so Key4 holds 60 and Key5
        // holds 54.
        for (int k = 0; k < 7; k++)
            Assert.Equal((long)Enumerable.Range(1, 60).Last(f => f % 7 == k), RawStore.Read(DbPath, $"Key{k}"));
        Assert.Empty(log.Capture.Drain());
    }
}
