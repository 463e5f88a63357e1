/*
 * Answers HTTP requests inside the test process. The constructor starts listening and launches
 * ServeAsync in the background; that accepts connections and gives each to a ServeClientAsync
 * task, which reads one request, counts its path, runs the test's handler and closes the
 * connection. These tasks share the stopping token and the table of open clients, through which
 * Dispose ends them from outside.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ninefold.Testing;

/// <summary>
/// An HTTP/1.1 server on 127.0.0.1 for one test, answering with the handler it was given. It
/// listens on port 0 and reads back the port the system chose, so no other process can take the
/// port between choosing and listening. One request per connection.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private const int MaxHeadBytes = 64 << 10;

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<LoopbackContext, Task> handler;
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentDictionary<string, int> hits = new();
    /// <summary>
    /// Used as a concurrent set: the keys are the connections being served, and the byte value
    /// carries nothing.
    /// </summary>
    private readonly ConcurrentDictionary<TcpClient, byte> open = new();

    public LoopbackServer(Func<LoopbackContext, Task> handler)
    {
        this.handler = handler;
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        BaseUrl = $"http://127.0.0.1:{port}/";
        // Started last, because the loop needs the listener running and request parsing needs
        // BaseUrl. The task is not awaited; Dispose ends it.
        _ = Task.Run(ServeAsync);
    }

    public string BaseUrl { get; }

    /// <summary>Cancelled when the server stops: handlers that stall wait on it.</summary>
    public CancellationToken Stopping => stopping.Token;

    /// <summary>
    /// Counts by path without the query, so "/a?x=1" counts under "/a". A path not requested so far
    /// gives 0.
    /// </summary>
    public int Hits(string path) => hits.GetValueOrDefault(path);

    public void Dispose()
    {
        stopping.Cancel();
        listener.Stop();
        // Connections still waiting for an answer end now, as a server going away ends them.
        foreach (var client in open.Keys) client.Dispose();
    }

    public static async Task Respond(LoopbackContext context, int status, byte[] body, bool declareLength = true)
    {
        context.Response.StatusCode = status;
        // Without a declared length the body goes out chunked, so the client learns its size only
        // by reading to the end.
        if (declareLength) context.Response.ContentLength64 = body.Length;
        else context.Response.SendChunked = true;
        await context.Response.OutputStream.WriteAsync(body);
        context.Response.Close();
    }

    private async Task ServeAsync()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stopping.Token);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
            {
                return;
            }
            open[client] = 0;
            // Not awaited, so a handler that stalls does not hold up the next connection.
            _ = Task.Run(() => ServeClientAsync(client));
        }
    }

    private async Task ServeClientAsync(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequestAsync(stream);
            if (request is null) return;
            // Counted before the handler runs, so a request that is stalled or cut off still shows
            // in Hits.
            hits.AddOrUpdate(request.Url.AbsolutePath, 1, (_, n) => n + 1);
            var context = new LoopbackContext(request, new LoopbackResponse(stream));
            await handler(context);
            // Reached also when the handler has closed the response itself, as Respond does, so
            // Close must bear a second call.
            context.Response.Close();
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The client gave up (time-out, size limit) or the server is stopping.
        }
        finally
        {
            open.TryRemove(client, out _);
            client.Dispose();
        }
    }

    private async Task<LoopbackRequest?> ReadRequestAsync(NetworkStream stream)
    {
        var head = new MemoryStream();
        var buffer = new byte[4096];
        int end;
        // Searches all bytes so far after each read, since the blank line that ends the head may
        // be split between two reads.
        while ((end = HeadEnd(head)) < 0)
        {
            if (head.Length > MaxHeadBytes) throw new IOException("request head too long");
            int n = await stream.ReadAsync(buffer, stopping.Token);
            if (n == 0) return null;
            head.Write(buffer, 0, n);
        }

        byte[] bytes = head.ToArray();
        string[] lines = Encoding.ASCII.GetString(bytes, 0, end).Split("\r\n");
        string[] requestLine = lines[0].Split(' ');
        if (requestLine.Length != 3) throw new IOException($"bad request line: {lines[0]}");
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            // Lines without a name before the colon are skipped, and a repeated header keeps its
            // last value.
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        if (headers.TryGetValue("Transfer-Encoding", out string? coding) && coding.Contains("chunked", StringComparison.OrdinalIgnoreCase))
            throw new IOException("a chunked request body is not read by this server");

        var body = new MemoryStream();
        // The read that completed the head may have brought body bytes too. With end at 100 and
        // 130 bytes read, 26 belong to the body, after the 4 of the blank line.
        body.Write(bytes, end + 4, bytes.Length - end - 4);
        long length = headers.TryGetValue("Content-Length", out string? declared) ? long.Parse(declared, System.Globalization.CultureInfo.InvariantCulture) : 0;
        while (body.Length < length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(0, (int)Math.Min(buffer.Length, length - body.Length)), stopping.Token);
            // The client closed before sending the whole body: null makes the caller drop the
            // connection unanswered.
            if (n == 0) return null;
            body.Write(buffer, 0, n);
        }
        body.Position = 0;
        var url = new Uri(new Uri(BaseUrl), requestLine[1]);
        return new LoopbackRequest(requestLine[0], url, headers, body);
    }

    private static int HeadEnd(MemoryStream head)
    {
        // GetBuffer avoids a copy but can be longer than what was written, hence the cut to
        // Length. The result is -1 while the head is incomplete.
        var span = head.GetBuffer().AsSpan(0, (int)head.Length);
        return span.IndexOf("\r\n\r\n"u8);
    }
}
