
/*
 * Tests the loader's disk cache through the Load helper of the base class, which also supplies the
 * server, the cache root and a loader limited to three files a folder and 1024 bytes a picture.
 * The tests set the result of a load, with its FromCache and FilePath, against what really
 * happened, as counted by server.Hits and listed by CacheFiles. Server and root are new for each
 * test, so hits and files start from nothing.
 */
namespace Ninefold.Platform.Tests.Services;

/// <summary>What the loader keeps in its cache, under which names, and what it refuses.</summary>
public sealed class CachingImageLoaderCacheTests : CachingImageLoaderTests
{
    [Theory]
    [InlineData("icons/../../../etc/passwd")]
    [InlineData("icons/%2e%2e%2f%2e%2e%2fboot.png")]
    [InlineData("icons/.hidden;rm -rf ~.png")]
    [InlineData("icons/a%00b.png?x=\\..\\..")]
    public async Task CacheFileNameComesFromTheUrlsHashOnly(string tail)
    {
        // The tails hold parent steps, escaped slashes, shell characters and a null byte. The
        // server answers paths it has no case for with a PNG, so the load succeeds and only the
        // place of the file is in question.
        string url = server.BaseUrl + tail;

        var result = await Load(url);

        Assert.True(result.Succeeded, result.Error);
        string name = Assert.Single(CacheFiles());
        Assert.Matches("^[0-9a-f]{64}\\.img$", name);
        Assert.Equal(CachingImageLoader.CacheFileName(url), name);
        Assert.Equal(Path.Combine(root.Path, "Quillon", name), result.FilePath);
        Assert.Equal(Png, File.ReadAllBytes(result.FilePath!));
        // The root holds the one cache folder and nothing else, so no file was put beside it.
        Assert.Single(Directory.GetFileSystemEntries(root.Path));
    }

    [Fact]
    public async Task SwitchedOffNetworkStillServesTheCacheButDownloadsNothing()
    {
        var network = new NetworkSwitch();
        // A loader of its own, because the shared one is built without a network switch.
        using var offline = new CachingImageLoader(root.Path, queue, new LogCapture().CreateLogger("Images"), network: network);
        string cached = server.BaseUrl + "icons/kept.png", fresh = server.BaseUrl + "icons/new.png";
        // Loaded before the network is switched off, to put the file in the cache that the later
        // loads rely on.
        Assert.True((await Load(offline, cached)).Succeeded);

        network.Forced = false;
        var kept = await Load(offline, cached);
        var missing = await Load(offline, fresh);
        // Replace asks for a fresh download although the file is cached, so without a network it
        // fails and does not fall back to the cache.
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
        // NoCache writes no file, so the folder still holds only the one for game.png.
        Assert.Single(CacheFiles());
    }

    [Fact]
    public async Task FolderKeepsOnlyTheMostRecentlyUsedFiles()
    {
        string Url(int i) => server.BaseUrl + $"icons/{i}.png";
        var longAgo = new DateTime(2020, 1, 1, 12, 0, 0, DateTimeKind.Utc); // long ago: a hit is newer still
        // The loader keeps three files a folder, so these fill it exactly.
        for (int i = 0; i < 3; i++) await Load(Url(i));
        // The times are set by hand, with file 0 the oldest, as files written in quick succession
        // might not differ in time.
        File.SetLastWriteTimeUtc(Path.Combine(root.Path, "Quillon", CachingImageLoader.CacheFileName(Url(0))), longAgo.AddHours(-3));
        File.SetLastWriteTimeUtc(Path.Combine(root.Path, "Quillon", CachingImageLoader.CacheFileName(Url(1))), longAgo.AddHours(-2));
        File.SetLastWriteTimeUtc(Path.Combine(root.Path, "Quillon", CachingImageLoader.CacheFileName(Url(2))), longAgo.AddHours(-1));
        await Load(Url(0)); // a cache hit makes it recent again

        // The fourth file passes the limit. File 0 has just been used, so file 1 is now the oldest
        // and has to go.
        await Load(Url(3));

        // Both sides are sorted, since a folder listing has no promised order.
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
        // The server sends HTML with status 200, then 2011 bytes against a limit of 1024, then
        // good PNG bytes with status 404, so a fitting picture alone is not enough.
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
        // No hit means that the folder name was refused before anything was sent.
        Assert.Equal(0, server.Hits("/icons/game.png"));
    }

    [Fact]
    public async Task DamagedCacheFileIsDownloadedAgain()
    {
        string url = server.BaseUrl + "icons/game.png";
        await Load(url);
        // The text has no picture signature, so the next load must treat the file as missing and
        // ask the server again.
        File.WriteAllText(Path.Combine(root.Path, "Quillon", CachingImageLoader.CacheFileName(url)), "garbage");

        var result = await Load(url);

        Assert.Equal(Png, result.Bytes);
        Assert.False(result.FromCache);
        Assert.Equal(2, server.Hits("/icons/game.png"));
    }
}
