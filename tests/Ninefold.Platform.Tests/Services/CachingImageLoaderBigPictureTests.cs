
namespace Ninefold.Platform.Tests.Services;

/// <summary>A picture far larger than asked for, shrunk on the way in: the longest of the loader's cases, so a class of its own begun first.</summary>
[StartFirst]
public sealed class CachingImageLoaderBigPictureTests : CachingImageLoaderTests
{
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
}
