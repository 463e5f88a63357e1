using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;

namespace Ninefold.Platform;

/// <summary>
/// <see cref="IImageLoader"/> over HttpClient with a file cache under one root folder. A cache
/// file is named by the SHA-256 of its URL, or by a plain name the caller chose
/// (<see cref="CacheNames"/>), so the server's text never becomes a path. Each folder keeps its
/// most recently used files only. Downloads that fail, time out, pass the size limit or
/// are no PNG or JPEG are not cached. A PNG wider or taller than the largest side asked for is
/// shrunk to it (<see cref="PngShrinker"/>) before it is cached or handed over, so a huge picture
/// never reaches the renderer whole. Disk and network work run off the main thread. While the
/// run's <see cref="NetworkSwitch"/> is off, cached pictures are still served and downloads fail as unreachable.
/// </summary>
public sealed partial class CachingImageLoader : IImageLoader, IDisposable
{
    public const string CacheExtension = ".img";
    public const int DefaultMaxFilesPerFolder = 10;

    /// <summary>
    /// Largest width and height handed over: the more-games icons are 150 of the screen's 1920 units
    /// tall, so 256 pixels stay sharp on screens up to about 3,300 pixels tall.
    /// </summary>
    public const int DefaultMaxPictureSide = 256;

    private readonly string cacheRoot;
    private readonly MainThreadQueue queue;
    private readonly ILogger log;
    private readonly HttpClient client;
    private readonly bool ownsClient;
    private readonly int maxFilesPerFolder;
    private readonly TimeSpan timeout;
    private readonly int maxBytes;
    private readonly NetworkSwitch network;
    private readonly int maxPictureSide;
    // Trimming and writing one folder from several downloads at once would race.
    private readonly Lock folderGate = new();

    public CachingImageLoader(string cacheRoot, MainThreadQueue queue, ILogger log, HttpClient? client = null,
        int maxFilesPerFolder = DefaultMaxFilesPerFolder, TimeSpan? timeout = null, int maxBytes = BoundedHttp.DefaultMaxBytes,
        NetworkSwitch? network = null, int maxPictureSide = DefaultMaxPictureSide)
    {
        ArgumentNullException.ThrowIfNull(cacheRoot);
        ArgumentNullException.ThrowIfNull(queue);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFilesPerFolder, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxPictureSide, 1);
        this.maxPictureSide = maxPictureSide;
        this.cacheRoot = Path.GetFullPath(cacheRoot);
        this.queue = queue;
        this.log = log;
        ownsClient = client is null;
        this.client = client ?? BoundedHttp.CreateClient();
        this.maxFilesPerFolder = maxFilesPerFolder;
        this.timeout = timeout ?? BoundedHttp.DefaultTimeout;
        this.maxBytes = maxBytes;
        this.network = network ?? new NetworkSwitch();
    }

    /// <summary>The cache file name for <paramref name="url"/>: 64 lowercase hex digits and <see cref="CacheExtension"/>.</summary>
    public static string CacheFileName(string url) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url))) + CacheExtension;

    public static bool IsValidFolderName(string? name) => name is not null && FolderName().IsMatch(name);

    public RequestHandle Load(string url, string cacheFolder, ImageCacheMode mode, Action<ImageLoadResult> completed) =>
        Load(url, cacheFolder, CacheFileName(url ?? ""), mode, completed);

    public RequestHandle Load(string url, string cacheFolder, string cacheFileName, ImageCacheMode mode, Action<ImageLoadResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var handle = new RequestHandle();
        string? refusal = !BoundedHttp.IsWebUrl(url) ? "not an http or https address"
            : !IsValidFolderName(cacheFolder) ? "the cache folder must be a plain name"
            : !CacheNames.IsPlainFileName(cacheFileName) ? "the cache file must be a plain name"
            : null;
        if (refusal is not null)
        {
            handle.Deliver(queue, () => completed(ImageLoadResult.Failure(refusal)));
            return handle;
        }

        string folder = Path.Combine(cacheRoot, cacheFolder);
        string file = Path.Combine(folder, cacheFileName);
        bool reachable = network.IsReachable;
        _ = Task.Run(async () =>
        {
            var result = await LoadAsync(url, folder, file, mode, reachable, handle.Token).ConfigureAwait(false);
            handle.Deliver(queue, () => completed(result));
        });
        return handle;
    }

    public bool IsCached(string cacheFolder, string cacheFileName) =>
        IsValidFolderName(cacheFolder) && CacheNames.IsPlainFileName(cacheFileName)
        && File.Exists(Path.Combine(cacheRoot, cacheFolder, cacheFileName));

    public bool MoveCached(string cacheFolder, string fromName, string toName)
    {
        if (!IsValidFolderName(cacheFolder) || !CacheNames.IsPlainFileName(fromName) || !CacheNames.IsPlainFileName(toName)) return false;
        string folder = Path.Combine(cacheRoot, cacheFolder);
        string from = Path.Combine(folder, fromName), to = Path.Combine(folder, toName);
        lock (folderGate)
        {
            try
            {
                if (!File.Exists(from) || File.Exists(to)) return false;
                File.Move(from, to);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.LogWarning("Cached picture {From} could not be renamed: {Reason}", from, e.Message);
                return false;
            }
        }
    }

    public void Dispose()
    {
        if (ownsClient) client.Dispose();
    }

    private async Task<ImageLoadResult> LoadAsync(string url, string folder, string file, ImageCacheMode mode, bool reachable, CancellationToken cancelled)
    {
        if (mode == ImageCacheMode.UseCache && TryReadCached(file) is { } cached) return cached;
        if (!reachable) return ImageLoadResult.Failure(NetworkSwitch.UnreachableError);

        byte[] bytes;
        using (var limit = CancellationTokenSource.CreateLinkedTokenSource(cancelled))
        {
            limit.CancelAfter(timeout);
            try
            {
                using var response = await client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
                // Unlike the list request, an error page is never a picture.
                if (!response.IsSuccessStatusCode) return Fail(url, $"status {(int)response.StatusCode}");
                byte[]? body = await BoundedHttp.ReadBodyAsync(response, maxBytes, limit.Token).ConfigureAwait(false);
                if (body is null) return Fail(url, $"larger than {maxBytes} bytes");
                bytes = body;
            }
            catch (OperationCanceledException) when (!cancelled.IsCancellationRequested)
            {
                return Fail(url, $"no answer within {timeout.TotalSeconds:0.###} s");
            }
            catch (OperationCanceledException)
            {
                return ImageLoadResult.Failure("cancelled");
            }
            catch (Exception e) when (e is HttpRequestException or IOException)
            {
                return Fail(url, e.Message);
            }
        }

        string? type = SniffType(bytes);
        if (type is null) return Fail(url, "not a PNG or JPEG picture");
        if (TooBig(type, bytes))
        {
            var fitted = PngShrinker.Fit(bytes, maxPictureSide, out string? problem);
            if (fitted is null) return Fail(url, problem!);
            bytes = fitted;
        }
        if (mode == ImageCacheMode.NoCache) return ImageLoadResult.Success(bytes, type, null, fromCache: false);
        return ImageLoadResult.Success(bytes, type, TryStore(folder, file, bytes), fromCache: false);
    }

    private ImageLoadResult? TryReadCached(string file)
    {
        try
        {
            if (!File.Exists(file)) return null;
            byte[] bytes = File.ReadAllBytes(file);
            string? type = SniffType(bytes);
            if (type is null)
            {
                File.Delete(file);
                return null;
            }
            if (TooBig(type, bytes))
            {
                // Cached whole by an earlier version: shrunk once, and kept so.
                var fitted = PngShrinker.Fit(bytes, maxPictureSide, out string? problem);
                if (fitted is null)
                {
                    log.LogDebug("Cached picture {File} dropped: {Reason}", file, problem);
                    File.Delete(file);
                    return null;
                }
                bytes = fitted;
                string? kept = TryStore(Path.GetDirectoryName(file)!, file, bytes);
                return ImageLoadResult.Success(bytes, type, kept, fromCache: true);
            }
            // Most recently used files survive trimming.
            File.SetLastWriteTimeUtc(file, TimeProvider.System.GetUtcNow().UtcDateTime);
            return ImageLoadResult.Success(bytes, type, file, fromCache: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogDebug("Cached picture {File} unreadable: {Reason}", file, e.Message);
            return null;
        }
    }

    private bool TooBig(string type, byte[] bytes) =>
        type == ".png" && PngShrinker.Size(bytes) is (int w, int h) && (w > maxPictureSide || h > maxPictureSide);

    /// <summary>Writes the cache file whole or not at all; null when the cache cannot be written.</summary>
    private string? TryStore(string folder, string file, byte[] bytes)
    {
        lock (folderGate)
        {
            string temp = Path.Combine(folder, $".{Guid.NewGuid():N}.tmp");
            try
            {
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(temp, bytes);
                File.Move(temp, file, overwrite: true);
                Trim(folder, keep: file);
                return file;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.LogWarning("Picture cache {Folder} cannot be written: {Reason}", folder, e.Message);
                try
                {
                    File.Delete(temp);
                }
                catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
                {
                    // Nothing more to do; the temp name is never read.
                }
                return null;
            }
        }
    }

    private void Trim(string folder, string keep)
    {
        // Every picture of the folder counts, whoever named it; half-written temp files do not.
        var files = new DirectoryInfo(folder).GetFiles()
            .Where(f => f.FullName != keep && !f.Name.EndsWith(".tmp", StringComparison.OrdinalIgnoreCase))
            .OrderByDescending(f => f.LastWriteTimeUtc)
            .ToList();
        foreach (var old in files.Skip(maxFilesPerFolder - 1)) old.Delete();
    }

    internal static string? SniffType(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]) ? ".png"
        : bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]) ? ".jpg"
        : null;

    private ImageLoadResult Fail(string url, string error)
    {
        log.LogDebug("Picture {Url} not loaded: {Error}", url, error);
        return ImageLoadResult.Failure(error);
    }

    [GeneratedRegex(@"^[A-Za-z0-9_-]{1,64}\z")]
    private static partial Regex FolderName();
}
