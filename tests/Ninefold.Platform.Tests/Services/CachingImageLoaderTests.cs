
/*
 * Gives the image loader's test classes a loopback server, a temporary cache root and a loader
 * with low limits, all new for each test. Handle picks the answer by the path of the request, so a
 * test chooses the behaviour it wants through the URL it loads. Results come back through the
 * main-thread queue, which Load pumps until the callback has run.
 */
namespace Ninefold.Platform.Tests.Services;

/// <summary>The image loader against a loopback server, each test with a cache folder of its own.</summary>
public abstract class CachingImageLoaderTests : IDisposable
{
    /// <summary>
    /// The PNG signature and three loose bytes: enough for the loader to accept it as a PNG, though
    /// it holds no picture that could be decoded.
    /// </summary>
    protected static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3];
    protected static readonly byte[] Jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 9, 9];

    protected readonly MainThreadQueue queue = new();
    protected readonly TempFolder root = new();
    protected readonly LoopbackServer server;
    protected readonly CachingImageLoader loader;

    protected CachingImageLoaderTests()
    {
        server = new LoopbackServer(Handle);
        // The byte limit lies between the 11 bytes of Png and the 2011 that /huge.png sends.
        loader = new CachingImageLoader(root.Path, queue, new LogCapture().CreateLogger("Images"), maxFilesPerFolder: 3, maxBytes: 1024);
    }

    public void Dispose()
    {
        // The loader goes first, before the server it asks and the folder it writes to.
        loader.Dispose();
        server.Dispose();
        root.Dispose();
    }

    private static async Task Handle(LoopbackContext context)
    {
        string path = context.Request.Url!.AbsolutePath;
        // The .jpg ending is tested first and the last branch answers other paths with a PNG, so a
        // test can make up picture names freely.
        if (path.EndsWith(".jpg", StringComparison.Ordinal)) await LoopbackServer.Respond(context, 200, Jpeg);
        else if (path == "/page.html") await LoopbackServer.Respond(context, 200, "<html>"u8.ToArray());
        else if (path == "/huge.png") await LoopbackServer.Respond(context, 200, [.. Png, .. new byte[2000]]);
        else if (path == "/gone.png") await LoopbackServer.Respond(context, 404, Png);
        else if (path == "/4096.png") await LoopbackServer.Respond(context, 200, Big.Value);
        else await LoopbackServer.Respond(context, 200, Png);
    }

    /// <summary>A legal 4096 by 4096 icon: a few kilobytes on the wire, 64 MiB decoded.</summary>
    protected static readonly Lazy<byte[]> Big = new(() => TestPng.Write(4096, 4096, (x, y) => x < 2048 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255)));

    protected Task<ImageLoadResult> Load(string url, ImageCacheMode mode = ImageCacheMode.UseCache, string folder = "Quillon") =>
        Load(loader, url, mode, folder);

    protected async Task<ImageLoadResult> Load(CachingImageLoader from, string url, ImageCacheMode mode = ImageCacheMode.UseCache, string folder = "Quillon")
    {
        ImageLoadResult? result = null;
        from.Load(url, folder, mode, r => result = r);
        // The callback must not run inside Load, even for a cached picture or a refused folder; it
        // waits for the queue.
        Assert.Null(result);
        await QueuePump.Until(queue, () => result is not null);
        return result!;
    }

    /// <summary>
    /// A folder that was never made counts as empty, so this can also be asked after a failed load.
    /// </summary>
    protected string[] CacheFiles(string folder = "Quillon") =>
        Directory.Exists(Path.Combine(root.Path, folder))
            ? Directory.GetFiles(Path.Combine(root.Path, folder)).Select(f => Path.GetFileName(f)).ToArray()
            : [];
}
