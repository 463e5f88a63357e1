namespace Ninefold.Platform;

/// <summary>Downloads pictures by URL through a file cache, completing on the main loop.</summary>
public interface IImageLoader
{
    /// <summary>
    /// Loads the picture at <paramref name="url"/> (http or https) using the cache folder
    /// <paramref name="cacheFolder"/> under the loader's cache root. The folder is a plain name
    /// (letters, digits, '-' and '_'); cache file names come from the URL's hash, never from the URL itself.
    /// </summary>
    RequestHandle Load(string url, string cacheFolder, ImageCacheMode mode, Action<ImageLoadResult> completed);

    /// <summary>
    /// The same, kept in the cache under <paramref name="cacheFileName"/>, which the caller chose
    /// and which must pass <see cref="CacheNames.IsPlainFileName"/>; any other name fails the load.
    /// </summary>
    RequestHandle Load(string url, string cacheFolder, string cacheFileName, ImageCacheMode mode, Action<ImageLoadResult> completed);

    /// <summary>Whether the cache folder holds a file of that plain name.</summary>
    bool IsCached(string cacheFolder, string cacheFileName);

    /// <summary>
    /// Renames a cached file inside its folder, unless the new name exists already; false when
    /// either name is not plain or nothing was moved.
    /// </summary>
    bool MoveCached(string cacheFolder, string fromName, string toName);
}
