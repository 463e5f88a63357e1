namespace Ninefold.Platform;

/// <summary>A loaded picture (its encoded bytes and, when cached, its file) or why there is none.</summary>
public sealed record ImageLoadResult
{
    private ImageLoadResult(byte[]? bytes, string? filePath, string fileType, string? error, bool fromCache)
    {
        Bytes = bytes;
        FilePath = filePath;
        FileType = fileType;
        Error = error;
        FromCache = fromCache;
    }

    public bool Succeeded => Bytes is not null;

    /// <summary>The encoded picture (PNG or JPEG).</summary>
    public byte[]? Bytes { get; }

    /// <summary>The cache file holding the picture, or null when it was not cached.</summary>
    public string? FilePath { get; }

    /// <summary>".png" or ".jpg", told by the content, for decoders that want a type; "" on failure.</summary>
    public string FileType { get; }

    public string? Error { get; }

    public bool FromCache { get; }

    public static ImageLoadResult Success(byte[] bytes, string fileType, string? filePath, bool fromCache) =>
        new(bytes, filePath, fileType, null, fromCache);

    public static ImageLoadResult Failure(string error) => new(null, null, "", error, false);
}
