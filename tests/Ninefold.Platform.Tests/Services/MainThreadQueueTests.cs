/*
 * Checks that MainThreadQueue holds actions from any thread until RunPending, then runs them in
 * order on the calling thread, and that actions which enqueue more or throw do not upset the rest.
 * The tests play the frame loop themselves: one call of RunPending is one frame.
 */
using Microsoft.Extensions.Logging;

namespace Ninefold.Platform.Tests.Services;

public sealed class MainThreadQueueTests
{
    [Fact]
    public async Task ActionsFromOtherThreadsRunOnlyInRunPendingInEnqueueOrder()
    {
        var queue = new MainThreadQueue();
        var ran = new List<(int Producer, int Seq)>();
        var threads = new List<int>();

        var producers = Enumerable.Range(0, 4).Select(p => Task.Run(() =>
        {
            for (int i = 0; i < 250; i++)
            {
                // A copy for each pass: the lambda would otherwise capture the single loop
                // variable and see its later values.
                int seq = i;
                queue.Enqueue(() => { ran.Add((p, seq)); threads.Add(Environment.CurrentManagedThreadId); });
            }
        })).ToArray();
        await Task.WhenAll(producers);

        // The two lists have no lock, which works only because no action runs on the producers'
        // threads.
        Assert.Empty(ran);
        Assert.Equal(1000, queue.PendingCount);
        // Read after the await, which may resume on another thread than the test began on.
        int mainThread = Environment.CurrentManagedThreadId;
        queue.RunPending();

        Assert.Equal(1000, ran.Count);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
        // Each producer's actions keep their order.
        foreach (var group in ran.GroupBy(r => r.Producer))
            Assert.Equal(Enumerable.Range(0, 250), group.Select(r => r.Seq));
        Assert.Equal(0, queue.PendingCount);
    }

    [Fact]
    public void ActionEnqueuedWhileRunningWaitsForTheNextFrame()
    {
        var queue = new MainThreadQueue();
        var order = new List<string>();
        queue.Enqueue(() =>
        {
            order.Add("a");
            // Enqueued while the first pass runs, when b is already waiting: that pass gives a and
            // b, and c is left for the second.
            queue.Enqueue(() => order.Add("c"));
        });
        queue.Enqueue(() => order.Add("b"));

        queue.RunPending();
        Assert.Equal(["a", "b"], order);
        queue.RunPending();
        Assert.Equal(["a", "b", "c"], order);
    }

    [Fact]
    public void ThrowingActionDoesNotStopTheOthers()
    {
        var capture = new LogCapture();
        var logged = new MainThreadQueue(capture.CreateLogger("Queue"));
        var plain = new MainThreadQueue();
        foreach (var queue in new[] { logged, plain })
        {
            var ran = new List<int>();
            queue.Enqueue(() => ran.Add(1));
            queue.Enqueue(() => throw new InvalidOperationException("bad completion"));
            queue.Enqueue(() => ran.Add(3));

            // Without a logger the exception comes out of RunPending, but only after the remaining
            // actions have run, since 3 is in the list either way.
            if (queue == plain) Assert.Throws<InvalidOperationException>(queue.RunPending);
            else queue.RunPending();

            Assert.Equal([1, 3], ran);
            Assert.Equal(0, queue.PendingCount);
        }
        Assert.Contains("bad completion", Assert.Single(capture.Drain()));
    }

    [Fact]
    public void EmptyQueueRunsWithoutAllocating()
    {
        var queue = new MainThreadQueue();
        // A pass with an action and an empty one come first, so that first-use allocations fall
        // outside the measurement.
        queue.Enqueue(() => { });
        queue.RunPending();
        queue.RunPending();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) queue.RunPending();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
