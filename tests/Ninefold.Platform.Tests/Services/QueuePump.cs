using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Ninefold.Platform.Tests.Services;

public static class QueuePump
{
    /// <summary>Runs the queue as frames would until <paramref name="done"/> holds. The limit only guards against a hang.</summary>
    public static async Task Until(MainThreadQueue queue, Func<bool> done)
    {
        using var hang = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (!done())
        {
            queue.RunPending();
            if (done()) return;
#pragma warning disable RS0030 // waits for real sockets on other threads, bounded against a hang
            await Task.Delay(5, hang.Token);
#pragma warning restore RS0030
        }
    }
}
