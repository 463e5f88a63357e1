using System.Net;

namespace Ninefold.Platform.Tests.Services;

public sealed class CachingImageLoaderTests : IDisposable
{
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3];
    private static readonly byte[] Jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 9, 9];

    private readonly MainThreadQueue queue = new();
    private readonly TempFolder root = new();
    private readonly LoopbackServer server;
    private readonly CachingImageLoader loader;

    public CachingImageLoaderTests()
    {
        server = new LoopbackServer(Handle);
        loader = new CachingImageLoader(root.Path, queue, new LogCapture().CreateLogger("Images"), maxFilesPerFolder: 3, maxBytes: 1024);
    }

    public void Dispose()
    {
        loader.Dispose();
        server.Dispose();
        root.Dispose();
    }

    private static async Task Handle(LoopbackContext context)
    {
        string path = context.Request.Url!.AbsolutePath;
        if (path.EndsWith(".jpg", StringComparison.Ordinal)) await LoopbackServer.Respond(context, 200, Jpeg);
        else if (path == "/page.html") await LoopbackServer.Respond(context, 200, "<html>"u8.ToArray());
        else if (path == "/huge.png") await LoopbackServer.Respond(context, 200, [.. Png, .. new byte[2000]]);
        else if (path == "/gone.png") await LoopbackServer.Respond(context, 404, Png);
        else if (path == "/4096.png") await LoopbackServer.Respond(context, 200, Big.Value);
        else await LoopbackServer.Respond(context, 200, Png);
    }

    /// <summary>A legal 4096 by 4096 icon: a few kilobytes on the wire, 64 MiB decoded.</summary>
    private static readonly Lazy<byte[]> Big = new(() => TestPng.Write(4096, 4096, (x, y) => x < 2048 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255)));

    private Task<ImageLoadResult> Load(string url, ImageCacheMode mode = ImageCacheMode.UseCache, string folder = "Quillon") =>
        Load(loader, url, mode, folder);

    private async Task<ImageLoadResult> Load(CachingImageLoader from, string url, ImageCacheMode mode = ImageCacheMode.UseCache, string folder = "Quillon")
    {
        ImageLoadResult? result = null;
        from.Load(url, folder, mode, r => result = r);
        Assert.Null(result);
        await QueuePump.Until(queue, () => result is not null);
        return result!;
    }

    private string[] CacheFiles(string folder = "Quillon") =>
        Directory.Exists(Path.Combine(root.Path, folder))
            ? Directory.GetFiles(Path.Combine(root.Path, folder)).Select(f => Path.GetFileName(f)).ToArray()
            : [];

    [Fact]
    public async Task A_picture_larger_than_the_side_asked_is_handed_over_and_cached_shrunk_and_a_big_cached_one_is_shrunk_once()
    {
        using var small = new CachingImageLoader(root.Path, queue, new LogCapture().CreateLogger("Images"), maxBytes: 1 << 20, maxPictureSide: 64);
        var loaded = await Load(small, server.BaseUrl + "4096.png");
        Assert.True(loaded.Succeeded, loaded.Error);
        var (w, h, rgba) = TestPng.ReadRgba(loaded.Bytes!);
        Assert.Equal((64, 64), (w, h));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, rgba[..4]);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, rgba[^4..]);
        Assert.Equal(loaded.Bytes, File.ReadAllBytes(loaded.FilePath!));

        // A cache written whole (by an earlier version) is shrunk on its first read and kept so.
        File.WriteAllBytes(loaded.FilePath!, Big.Value);
        var cached = await Load(small, server.BaseUrl + "4096.png");
        Assert.True(cached.FromCache);
        Assert.Equal((64, 64), PngShrinker.Size(cached.Bytes));
        Assert.Equal((64, 64), PngShrinker.Size(File.ReadAllBytes(cached.FilePath!)));
        Assert.Equal(1, server.Hits("/4096.png"));
    }

    [Theory]
    [InlineData("icons/../../../etc/passwd")]
    [InlineData("icons/%2e%2e%2f%2e%2e%2fboot.png")]
    [InlineData("icons/.hidden;rm -rf ~.png")]
    [InlineData("icons/a%00b.png?x=\\..\\..")]
    public async Task CacheFileNameComesFromTheUrlsHashOnly(string tail)
    {
        string url = server.BaseUrl + tail;

        var result = await Load(url);

        Assert.True(result.Succeeded, result.Error);
        string name = Assert.Single(CacheFiles());
        Assert.Matches("^[0-9a-f]{64}\\.img$", name);
        Assert.Equal(CachingImageLoader.CacheFileName(url), name);
        Assert.Equal(Path.Combine(root.Path, "Quillon", name), result.FilePath);
        Assert.Equal(Png, File.ReadAllBytes(result.FilePath!));
        Assert.Single(Directory.GetFileSystemEntries(root.Path));
    }

    [Fact]
    public async Task SwitchedOffNetworkStillServesTheCacheButDownloadsNothing()
    {
        var network = new NetworkSwitch();
        using var offline = new CachingImageLoader(root.Path, queue, new LogCapture().CreateLogger("Images"), network: network);
        string cached = server.BaseUrl + "icons/kept.png", fresh = server.BaseUrl + "icons/new.png";
        Assert.True((await Load(offline, cached)).Succeeded);

        network.Forced = false;
        var kept = await Load(offline, cached);
        var missing = await Load(offline, fresh);
        var replaced = await Load(offline, cached, ImageCacheMode.Replace);

        Assert.True(kept.FromCache);
        Assert.Equal(NetworkSwitch.UnreachableError, missing.Error);
        Assert.Equal(NetworkSwitch.UnreachableError, replaced.Error);
        Assert.Equal(0, server.Hits("/icons/new.png"));
        Assert.Equal(1, server.Hits("/icons/kept.png"));
    }

    [Fact]
    public async Task SecondLoadIsServedFromTheCacheAndReplaceDownloadsAgain()
    {
        string url = server.BaseUrl + "icons/game.png";

        var first = await Load(url);
        var second = await Load(url);
        Assert.Equal(1, server.Hits("/icons/game.png"));
        Assert.False(first.FromCache);
        Assert.True(second.FromCache);
        Assert.Equal(Png, second.Bytes);
        Assert.Equal(".png", second.FileType);

        var replaced = await Load(url, ImageCacheMode.Replace);
        Assert.False(replaced.FromCache);
        Assert.Equal(2, server.Hits("/icons/game.png"));

        var uncached = await Load(server.BaseUrl + "icons/other.jpg", ImageCacheMode.NoCache);
        Assert.Equal(".jpg", uncached.FileType);
        Assert.Null(uncached.FilePath);
        Assert.Single(CacheFiles());
    }

    [Fact]
    public async Task FolderKeepsOnlyTheMostRecentlyUsedFiles()
    {
        string Url(int i) => server.BaseUrl + $"icons/{i}.png";
        var longAgo = new DateTime(2020, 1, 1, 12, 0, 0, DateTimeKind.Utc); // long ago: a hit is newer still
        for (int i = 0; i < 3; i++) await Load(Url(i));
        File.SetLastWriteTimeUtc(Path.Combine(root.Path, "Quillon", CachingImageLoader.CacheFileName(Url(0))), longAgo.AddHours(-3));
        File.SetLastWriteTimeUtc(Path.Combine(root.Path, "Quillon", CachingImageLoader.CacheFileName(Url(1))), longAgo.AddHours(-2));
        File.SetLastWriteTimeUtc(Path.Combine(root.Path, "Quillon", CachingImageLoader.CacheFileName(Url(2))), longAgo.AddHours(-1));
        await Load(Url(0)); // a cache hit makes it recent again

        await Load(Url(3));

        Assert.Equal(
            new[] { 0, 2, 3 }.Select(i => CachingImageLoader.CacheFileName(Url(i))).Order(),
            CacheFiles().Order());
    }

    [Theory]
    [InlineData("page.html", "not a PNG or JPEG")]
    [InlineData("huge.png", "larger than 1024 bytes")]
    [InlineData("gone.png", "status 404")]
    public async Task BadAnswersAreFailuresAndNotCached(string tail, string error)
    {
        var result = await Load(server.BaseUrl + tail);

        Assert.False(result.Succeeded);
        Assert.Contains(error, result.Error);
        Assert.Empty(CacheFiles());
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/tmp")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("..")]
    public async Task CacheFolderMustBeAPlainName(string folder)
    {
        var result = await Load(server.BaseUrl + "icons/game.png", folder: folder);

        Assert.False(result.Succeeded);
        Assert.Equal(0, server.Hits("/icons/game.png"));
    }

    [Fact]
    public async Task DamagedCacheFileIsDownloadedAgain()
    {
        string url = server.BaseUrl + "icons/game.png";
        await Load(url);
        File.WriteAllText(Path.Combine(root.Path, "Quillon", CachingImageLoader.CacheFileName(url)), "garbage");

        var result = await Load(url);

        Assert.Equal(Png, result.Bytes);
        Assert.False(result.FromCache);
        Assert.Equal(2, server.Hits("/icons/game.png"));
    }
}
