namespace Ninefold.Platform;

/// <summary>
/// A request in flight. Its completion runs on the main loop exactly once, unless the request is
/// cancelled first: after <see cref="Cancel"/> the completion never runs (a screen that closes
/// abandons its requests this way).
/// </summary>
public sealed class RequestHandle
{
    private readonly CancellationTokenSource cancel = new();

    public bool IsCompleted { get; private set; }

    public bool IsCancelled { get; private set; }

    internal CancellationToken Token => cancel.Token;

    /// <summary>Main thread.</summary>
    public void Cancel()
    {
        if (IsCompleted || IsCancelled) return;
        IsCancelled = true;
        cancel.Cancel();
    }

    /// <summary>Queues <paramref name="completion"/> for the main loop; any thread.</summary>
    internal void Deliver(MainThreadQueue queue, Action completion) =>
        queue.Enqueue(() =>
        {
            // Checked on the main thread, so a cancel in the same frame still wins.
            if (IsCancelled || IsCompleted) return;
            IsCompleted = true;
            completion();
        });
}
