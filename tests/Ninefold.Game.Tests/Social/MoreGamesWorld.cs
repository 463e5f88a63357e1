using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Social;

/// <summary>The more-games screen against a real HTTP server on the loopback interface.</summary>
public abstract class MoreGamesWorld : IDisposable
{
    private protected const string ListPath = "/iApp/AdService/getGameAd.php";
    internal static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 64, 0, 0, 0, 64, 8, 6, 0, 0, 0, 1, 2, 3, 4];

    private protected readonly LoopbackServer server;
    private protected readonly ConcurrentQueue<(string body, string? type)> posts = new();
    private protected readonly ConcurrentQueue<string> iconRequests = new();
    private protected readonly TaskCompletionSource gate = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private protected Func<LoopbackContext, Task>? list;
    private protected bool holdList, failIcons;

    protected MoreGamesWorld()
    {
        server = new LoopbackServer(Handle);
        Body = List(("Tide Runner", "Surf the waves", "tide_runner", "com.example.tide"), ("Star Miner", "Dig for stars", "star_miner", "com.example.miner"));
    }

    public void Dispose()
    {
        gate.TrySetResult();
        server.Dispose();
    }

    private protected string Body { get; set; }

    private protected string IconBase => server.BaseUrl + "icons/";

    private protected string List(params (string nm, string ds, string ic, string id)[] games) =>
        "{\"url\":\"" + IconBase + "\",\"list\":[" + string.Join(",", games.Select(g =>
            $"{{\"nm\":\"{g.nm}\",\"ds\":\"{g.ds}\",\"ic\":\"{g.ic}\",\"id\":\"{g.id}\"}}")) + "]}";

    private async Task Handle(LoopbackContext context)
    {
        string path = context.Request.Url!.AbsolutePath;
        if (path == ListPath)
        {
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            posts.Enqueue((await reader.ReadToEndAsync(), context.Request.ContentType));
            if (holdList) await gate.Task.WaitAsync(server.Stopping);
            if (list is not null) { await list(context); return; }
            await LoopbackServer.Respond(context, 200, Encoding.UTF8.GetBytes(Body));
        }
        else if (path.StartsWith("/icons/", StringComparison.Ordinal))
        {
            iconRequests.Enqueue(path["/icons/".Length..]);
            if (failIcons) await LoopbackServer.Respond(context, 500, "no"u8.ToArray());
            else await LoopbackServer.Respond(context, 200, Png);
        }
        else await LoopbackServer.Respond(context, 404, []);
    }

    private protected SocialWorld World(Action<PreferenceStore>? prepare = null, string? folder = null, AdSupply ads = AdSupply.VideosOnly) =>
        new(prepare, folder, serviceUrl: server.BaseUrl.TrimEnd('/'), ads: ads);

    /// <summary>Opens the screen and waits until its list is ready (spinner hidden) and the entries have started.</summary>
    private protected static void OpenAndSettle(SocialWorld w)
    {
        w.OpenEarn();
        w.FramesUntil(() => !w.SpinnerShown);
        w.Frames(2);
    }

    /// <summary>
    /// Runs frames until every entry shows its icon or has given up on it (the game logs that), or
    /// until the retries' pauses have long passed; then fails at once naming each entry without its
    /// icon, what it shows instead and what the game said about it.
    /// </summary>
    private protected static void WaitForIcons(SocialWorld w)
    {
        var said = new List<string>();
        bool Shown(GameDetailHandler e) => e.gameIcon.sprite?.name == e.thisGameName;
        bool GaveUp(GameDetailHandler e) => said.Any(l => l.Contains("No icon for " + e.thisGameName + ":", StringComparison.Ordinal));
        var wall = System.Diagnostics.Stopwatch.StartNew();
        double start = w.W.Engine.Time.timeAsDouble;
        // Three attempts with pauses of 1 s and 2 s: eight seconds of game time is plenty. The
        // answers come on the wall clock, though, and eight seconds of frames pass in under one
        // on a busy machine, where the loopback server's threads can also wait seconds for a
        // core: the wait lasts fifteen wall seconds at the least. It ends as soon as all are in.
        bool Waiting() => w.W.Engine.Time.timeAsDouble - start < 8 || wall.Elapsed.TotalSeconds < 15;
        while (!w.Entries().All(e => Shown(e) || GaveUp(e)) && Waiting() && wall.Elapsed.TotalSeconds < 30)
        {
            w.Frames(1);
            said.AddRange(w.Logs());
#pragma warning disable RS0030 // the loopback server and the HTTP client answer on other threads
            Thread.Sleep(1);
#pragma warning restore RS0030
        }
        var missing = w.Entries().Where(e => !Shown(e)).Select(e =>
            $"'{e.thisGameName}' shows {e.gameIcon.sprite?.name ?? "no picture"}"
            + (said.Where(l => l.Contains(e.thisGameName, StringComparison.Ordinal) && !l.Contains("\"list\"", StringComparison.Ordinal)).ToList() is { Count: > 0 } about ? " (" + string.Join(" | ", about) + ")" : " (nothing logged)")).ToList();
        Assert.True(missing.Count == 0, "icons not shown: " + string.Join("; ", missing));
    }
}
