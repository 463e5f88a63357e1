/*
 * Settles each load during the call from the pictures set beforehand, then passes the outcome to
 * the queue instead of calling completed directly.
 */
namespace Ninefold.Platform;

/// <summary>Picture stand-in: answers set pictures by exact URL and fails every other load.</summary>
public sealed class FakeImageLoader(MainThreadQueue queue) : FakeService, IImageLoader
{
    private readonly Dictionary<string, byte[]> images = new(StringComparer.Ordinal);

    public void SetImage(string url, byte[] encoded) => images[url] = encoded;

    public RequestHandle Load(string url, string cacheFolder, ImageCacheMode mode, Action<ImageLoadResult> completed)
    {
        Record($"Load({url}, {cacheFolder}, {mode})");
        // Available is tested first, so while it is false even a URL with a picture set fails with
        // UnreachableError. Bytes whose type SniffType cannot tell are reported as ".png".
        var result = Available && images.TryGetValue(url, out var bytes)
            ? ImageLoadResult.Success(bytes, CachingImageLoader.SniffType(bytes) ?? ".png", null, fromCache: false)
            : ImageLoadResult.Failure(Available ? $"no picture is set for {url}" : FakeWebRequestService.UnreachableError);
        var handle = new RequestHandle();
        handle.Deliver(queue, () => completed(result));
        return handle;
    }
}
