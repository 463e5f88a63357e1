namespace Ninefold.Platform;

public enum ImageCacheMode
{
    /// <summary>Serve the cached copy when there is one, else download and cache.</summary>
    UseCache,

    /// <summary>Download and overwrite the cached copy.</summary>
    Replace,

    /// <summary>Download only; nothing is read from or written to the cache.</summary>
    NoCache,
}
