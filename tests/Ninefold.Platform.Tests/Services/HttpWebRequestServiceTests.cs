/*
 * Posts forms with HttpWebRequestService to a loopback server and checks the WebResult that comes
 * back. Handle maps each path to one kind of answer, such as an echo, a redirect, an endless wait
 * or a body that is too large. The service delivers its callback through the main-thread queue, so
 * Post sends the form and then pumps the queue until the result is there. Several tests also read
 * server.Hits, or watch a second listener, to show which requests really went out.
 */
using System.Net;
using System.Text;

namespace Ninefold.Platform.Tests.Services;

public sealed class HttpWebRequestServiceTests : IDisposable
{
    private readonly MainThreadQueue queue = new();
    private readonly LoopbackServer server;

    public HttpWebRequestServiceTests()
    {
        server = new LoopbackServer(Handle);
    }

    public void Dispose() => server.Dispose();

    private async Task Handle(LoopbackContext context)
    {
        switch (context.Request.Url!.AbsolutePath)
        {
            case "/echo":
                // Answers with the content type and the form as received.
                string form = await new StreamReader(context.Request.InputStream, Encoding.UTF8).ReadToEndAsync();
                // The é lies outside ASCII, so it comes back whole only if the service reads the
                // body as UTF-8.
                await LoopbackServer.Respond(context, 200,
                    Encoding.UTF8.GetBytes($"{context.Request.HttpMethod} {context.Request.ContentType} {form} é"));
                break;
            case "/missing":
                await LoopbackServer.Respond(context, 404, Encoding.UTF8.GetBytes("not here"));
                break;
            case "/bom":
                // A UTF-8 byte order mark comes before the braces; the test expects it to be gone
                // from the text.
                await LoopbackServer.Respond(context, 200, [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
                break;
            case "/stall":
#pragma warning disable RS0030 // a server that never answers, until the test stops it
                // The wait ends only when the server stops, so the client's own timeout or
                // cancelling has to end the request.
                await Task.Delay(Timeout.Infinite, server.Stopping);
#pragma warning restore RS0030
                break;
            case "/big":
                await LoopbackServer.Respond(context, 200, new byte[2048]);
                break;
            case "/big-chunked":
                // With no length declared, the client can't refuse the body by its headers and has
                // to count the bytes as they arrive.
                await LoopbackServer.Respond(context, 200, new byte[2048], declareLength: false);
                break;
            case "/moved-302":
                Redirect(context, 302, "/echo");
                break;
            case "/moved-307":
                Redirect(context, 307, "/echo");
                break;
            case "/moved-absolute":
                // A full address where the other same-host redirects give only a path. Status 308,
                // like 307, keeps the method and the form.
                Redirect(context, 308, server.BaseUrl + "echo");
                break;
            case "/loop":
                Redirect(context, 302, "/loop");
                break;
            case "/elsewhere":
                Redirect(context, 307, otherHost + "list");
                break;
            case "/limit":
                // Exactly the 1024 bytes the test allows, to show that a body right at the limit
                // is still accepted.
                await LoopbackServer.Respond(context, 200, Encoding.ASCII.GetBytes(new string('a', 1024)), declareLength: false);
                break;
        }
    }

    /// <summary>
    /// Read when the request comes in, so a test can put in the real port of its listener before it
    /// posts.
    /// </summary>
    private string otherHost = "http://127.0.0.2:9/";

    private static void Redirect(LoopbackContext context, int status, string location)
    {
        context.Response.StatusCode = status;
        context.Response.Headers["Location"] = location;
        context.Response.ContentLength64 = 0;
        context.Response.Close();
    }

    private async Task<WebResult> Post(string path, HttpWebRequestService service, params (string, string)[] fields)
    {
        WebResult? result = null;
        service.PostForm(path.StartsWith("http", StringComparison.Ordinal) || !path.StartsWith('/') ? path : server.BaseUrl + path[1..],
            fields.Select(f => KeyValuePair.Create(f.Item1, f.Item2)).ToList(), r => result = r);
        Assert.Null(result); // never inside the call
        await QueuePump.Until(queue, () => result is not null);
        return result!;
    }

    [Fact]
    public async Task FormPostReturnsTheBodyAsText()
    {
        using var service = new HttpWebRequestService(queue, new LogCapture().CreateLogger("Web"));

        var result = await Post("/echo", service, ("appId", "io.ninefold.game"), ("note", "a b&c=d"));

        Assert.True(result.Succeeded, result.Error);
        // In the value "a b&c=d" the space becomes +, the & becomes %26 and the = becomes %3D, so
        // it can't be taken for further fields.
        Assert.Equal("POST application/x-www-form-urlencoded appId=io.ninefold.game&note=a+b%26c%3Dd é", result.Text);
        Assert.Equal(200, result.StatusCode);
    }

    [Fact]
    public async Task SwitchedOffNetworkSendsNothingUntilSwitchedOnAgain()
    {
        var network = new NetworkSwitch { Forced = false };
        using var service = new HttpWebRequestService(queue, new LogCapture().CreateLogger("Web"), network: network);

        // Nothing is sent, yet the error still arrives through the queue, as Post insists.
        var cut = await Post("/echo", service);
        Assert.False(cut.Succeeded);
        Assert.Equal(NetworkSwitch.UnreachableError, cut.Error);
        Assert.Equal(0, server.Hits("/echo"));

        network.Forced = true;
        // The same service is used again, so the switch has to be read for each request and not
        // once when the service is made.
        var through = await Post("/echo", service);
        Assert.True(through.Succeeded, through.Error);
        Assert.Equal(1, server.Hits("/echo"));
    }

    [Theory]
    [InlineData("/missing", 404, "not here")]
    [InlineData("/bom", 200, "{}")]
    [InlineData("/limit", 200, null)]
    public async Task AnyStatusIsAnAnswer(string path, int status, string? text)
    {
        using var service = new HttpWebRequestService(queue, new LogCapture().CreateLogger("Web"), maxResponseBytes: 1024);

        var result = await Post(path, service);

        // Succeeded says only that an answer came. A 404 counts as one, and the caller has to read
        // StatusCode.
        Assert.True(result.Succeeded, result.Error);
        Assert.Equal(status, result.StatusCode);
        // A null text stands for the 1024 letters of /limit, which an attribute could hold only
        // written out in full.
        Assert.Equal(text ?? new string('a', 1024), result.Text);
    }

    [Theory]
    [InlineData("/moved-302", "GET  ")]
    [InlineData("/moved-307", "POST application/x-www-form-urlencoded appId=io.example")]
    [InlineData("/moved-absolute", "POST application/x-www-form-urlencoded appId=io.example")]
    public async Task RedirectsOnTheSameHostAreFollowed(string path, string answer)
    {
        using var service = new HttpWebRequestService(queue, new LogCapture().CreateLogger("Web"));

        var result = await Post(path, service, ("appId", "io.example"));

        Assert.True(result.Succeeded, result.Error);
        // After a 302 the POST turns into a GET without content type or form, so the echo has two
        // empty places after "GET". 307 and 308 repeat the POST with its form.
        Assert.Equal(answer + " é", result.Text);
        Assert.Equal(1, server.Hits("/echo"));
    }

    [Fact]
    public async Task ARedirectToAnotherHostOrOneGoingRoundIsAnErrorAndTheOtherHostIsNeverAsked()
    {
        // Another address of the loopback network stands for another host; it counts who connects.
        using var other = new System.Net.Sockets.TcpListener(IPAddress.Parse("127.0.0.2"), 0);
        try { other.Start(); }
        catch (System.Net.Sockets.SocketException) { return; } // a system without the whole loopback network
        // The listener asked for port 0, which lets the system choose a free one, so the real port
        // is known only after Start.
        otherHost = $"http://127.0.0.2:{((IPEndPoint)other.LocalEndpoint).Port}/";
        using var service = new HttpWebRequestService(queue, new LogCapture().CreateLogger("Web"));

        var elsewhere = await Post("/elsewhere", service, ("appId", "io.example"));
        var loop = await Post("/loop", service);

        Assert.False(elsewhere.Succeeded);
        // The error names the scheme, host and port without the path /list, hence the slash
        // trimmed from the end.
        Assert.Equal($"redirected to another host ({otherHost.TrimEnd('/')})", elsewhere.Error);
        // Nothing accepts connections on this listener, so one made by the service would still be
        // waiting here.
        Assert.False(other.Pending());
        Assert.False(loop.Succeeded);
        Assert.Equal($"more than {5} redirects", loop.Error);
        // The first request and five followed redirects make six; the redirect in the sixth answer
        // is the one refused.
        Assert.Equal(6, server.Hits("/loop"));
    }

    [Theory]
    [InlineData("/stall", 200, "no answer within")]
    [InlineData("/big", 10_000, "larger than 1024 bytes")]
    [InlineData("/big-chunked", 10_000, "larger than 1024 bytes")]
    [InlineData("file:///etc/passwd", 10_000, "not an http or https address")]
    [InlineData("relative/path", 10_000, "not an http or https address")]
    public async Task TransportFailuresTimeOutsAndOversizedAnswersAreErrors(string path, int timeoutMs, string error)
    {
        // /stall gets 200 ms so that it ends soon. The others get ten seconds, so that a slow
        // machine does not turn the error they expect into a timeout.
        using var service = new HttpWebRequestService(queue, new LogCapture().CreateLogger("Web"),
            timeout: TimeSpan.FromMilliseconds(timeoutMs), maxResponseBytes: 1024);

        var result = await Post(path, service);

        Assert.False(result.Succeeded);
        Assert.Contains(error, result.Error);
        // A failure leaves the text empty, neither null nor the part of the body already read.
        Assert.Equal("", result.Text);
    }

    [Fact]
    public async Task RefusedConnectionIsAnError()
    {
        // The address is taken while the server is up; once it is disposed, nothing listens there.
        // Dispose runs again at the end of the test, so the server has to bear being disposed
        // twice.
        string url = server.BaseUrl + "echo";
        server.Dispose();
        using var service = new HttpWebRequestService(queue, new LogCapture().CreateLogger("Web"));

        var result = await Post(url, service);

        Assert.False(result.Succeeded);
        Assert.False(string.IsNullOrEmpty(result.Error));
    }

    [Fact]
    public async Task CancelledRequestNeverCompletes()
    {
        using var service = new HttpWebRequestService(queue, new LogCapture().CreateLogger("Web"));
        // Both callbacks set this one flag, so the test fails if either runs.
        bool completed = false;
        var cancelled = service.PostForm(server.BaseUrl + "stall", [], _ => completed = true);
        var answeredLate = service.PostForm(server.BaseUrl + "echo", [], _ => completed = true);
        // Answered but not yet run on the main loop: cancelling still wins.
        using (var hang = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
#pragma warning disable RS0030 // waits for a real socket on another thread, bounded against a hang
            while (queue.PendingCount == 0) await Task.Delay(5, hang.Token);
#pragma warning restore RS0030
        // Has to come before RunPending: the answer is already in the queue, and running it first
        // would call the callback.
        answeredLate.Cancel();
        cancelled.Cancel();
        queue.RunPending();

        Assert.False(completed);
        Assert.True(cancelled.IsCancelled);
        // The server had answered, but a request cancelled before its callback ran does not count
        // as completed.
        Assert.False(answeredLate.IsCompleted);
    }
}
