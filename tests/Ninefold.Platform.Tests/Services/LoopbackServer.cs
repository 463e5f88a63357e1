/*
 * Serves real HTTP on a free loopback port so that a test can run client code against a scripted
 * handler. The constructor picks the port, starts listening and leaves ServeAsync running in the
 * background; that loop counts each request by path and gives it to the handler on a task of its
 * own, so a stalled handler does not hold up the next request. Dispose cancels the shared token,
 * which frees handlers waiting on Stopping, and closes the listener, which ends the accept loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Ninefold.Platform.Tests.Services;

/// <summary>An HTTP server on 127.0.0.1 for one test, answering with the handler it was given.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Func<HttpListenerContext, Task> handler;
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentDictionary<string, int> hits = new();

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        this.handler = handler;
        int port = FreePort();
        BaseUrl = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(BaseUrl);
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string BaseUrl { get; }

    /// <summary>Cancelled when the server stops: handlers that stall wait on it.</summary>
    public CancellationToken Stopping => stopping.Token;

    public int Hits(string path) => hits.GetValueOrDefault(path);

    public void Dispose()
    {
        stopping.Cancel();
        listener.Close();
    }

    /// <summary>
    /// With declareLength false the body goes out chunked: the client gets no Content-Length and
    /// learns the size only by reading.
    /// </summary>
    public static async Task Respond(HttpListenerContext context, int status, byte[] body, bool declareLength = true)
    {
        context.Response.StatusCode = status;
        if (declareLength) context.Response.ContentLength64 = body.Length;
        else context.Response.SendChunked = true;
        await context.Response.OutputStream.WriteAsync(body);
        context.Response.Close();
    }

    private async Task ServeAsync()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Counted before the handler starts, so a request whose handler stalls or fails still
            // shows in Hits. The key is the path without its query string.
            hits.AddOrUpdate(context.Request.Url!.AbsolutePath, 1, (_, n) => n + 1);
            _ = Task.Run(async () =>
            {
                try
                {
                    await handler(context);
                }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or OperationCanceledException)
                {
                    // The client gave up (time-out, size limit) or the server is stopping.
                }
            });
        }
    }

    private static int FreePort()
    {
        // Port 0 makes the system choose a free port, which is read back before the probe lets go
        // of it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
