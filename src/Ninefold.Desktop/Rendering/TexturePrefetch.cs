using Raylib_cs;

namespace Ninefold.Desktop;

/// <summary>
/// Decodes named pictures on a worker while the window is being created, so the first frame
/// finds their pixels ready instead of decoding them itself. Decoding needs no GL context; the
/// upload still happens on the main thread, when the picture is first drawn.
/// </summary>
internal sealed class TexturePrefetch : IDisposable
{
    private readonly Dictionary<string, Task<Image>> pending = new(StringComparer.Ordinal);

    /// <param name="files">Full paths, spelled as the resource loader spells them.</param>
    public TexturePrefetch(IEnumerable<string> files)
    {
        // Before the workers decode: their pictures, freed once uploaded, must not stay in a heap of their own.
        NativeHeap.MapBigBlocksApart();
        foreach (var file in files)
        {
            if (pending.ContainsKey(file)) continue;
            pending[file] = Task.Run(() => File.Exists(file) ? Raylib.LoadImage(file) : default);
        }
    }

    /// <summary>Files asked for and not taken yet.</summary>
    public int Count => pending.Count;

    /// <summary>The decoded picture of <paramref name="file"/> (waiting for it if the worker is still at it); the caller owns it.</summary>
    public bool TryTake(string file, out Image image)
    {
        image = default;
        if (!pending.Remove(file, out var task)) return false;
        image = task.GetAwaiter().GetResult();
        return image.Width > 0;
    }

    /// <summary>Frees what was decoded and never drawn.</summary>
    public void Dispose()
    {
        foreach (var task in pending.Values)
        {
            var image = task.GetAwaiter().GetResult();
            if (image.Width > 0) Raylib.UnloadImage(image);
        }
        pending.Clear();
    }
}
