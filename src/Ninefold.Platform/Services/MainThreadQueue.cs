using System.Runtime.ExceptionServices;
using Microsoft.Extensions.Logging;

namespace Ninefold.Platform;

/// <summary>
/// Hands work from any thread to the main loop: platform services enqueue their completions here
/// and the engine runs them once per frame with <see cref="RunPending"/>. Actions run in the order
/// they were enqueued; an action enqueued while the queue runs waits for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Lock gate = new();
    private readonly ILogger? log;
    private List<Action> incoming = new();
    private List<Action> running = new();
    private int count;

    public MainThreadQueue(ILogger? log = null) => this.log = log;

    /// <summary>Actions waiting for the next <see cref="RunPending"/>.</summary>
    public int PendingCount => Volatile.Read(ref count);

    /// <summary>Safe from any thread.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
        {
            incoming.Add(action);
            count = incoming.Count;
        }
    }

    /// <summary>
    /// Main thread only. Runs what was enqueued before the call. A throwing action does not keep
    /// the others from running: it is logged, or without a logger its exception is rethrown once
    /// all have run. Allocates nothing when the queue is empty.
    /// </summary>
    public void RunPending()
    {
        if (Volatile.Read(ref count) == 0) return;
        lock (gate)
        {
            (incoming, running) = (running, incoming);
            count = 0;
        }
        ExceptionDispatchInfo? first = null;
        for (int i = 0; i < running.Count; i++)
        {
            try
            {
                running[i]();
            }
            catch (Exception e)
            {
                if (log is not null) log.LogError(e, "A platform completion failed");
                else first ??= ExceptionDispatchInfo.Capture(e);
            }
        }
        running.Clear();
        first?.Throw();
    }
}
