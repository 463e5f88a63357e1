using Raylib_cs;

namespace Ninefold.Desktop;

/// <summary>
/// Decodes named pictures on a worker while the window is being created, so the first frame
/// finds their pixels ready instead of decoding them itself; the worker halves them too, as
/// <see cref="TextureCache"/> would for a picture drawn at half its size or less (the very same
/// halvings, one after the other), so the first frame takes the copy it draws. Decoding needs no
/// GL context; the upload still happens on the main thread, when the picture is first drawn.
/// </summary>
internal sealed class TexturePrefetch : IDisposable
{
    private readonly Dictionary<string, Task<Image[]>> pending = new(StringComparer.Ordinal);

    /// <param name="files">Full paths, spelled as the resource loader spells them.</param>
    public TexturePrefetch(IEnumerable<string> files)
    {
        // Before the workers decode: their pictures, freed once uploaded, must not stay in a heap of their own.
        NativeHeap.MapBigBlocksApart();
        foreach (var file in files)
        {
            if (pending.ContainsKey(file)) continue;
            pending[file] = Task.Run(() => Decode(file));
        }
    }

    /// <summary>The file's pixels, then each halving <see cref="TextureCache"/> may ask for; none when it cannot be read.</summary>
    private static Image[] Decode(string file)
    {
        var image = File.Exists(file) ? Raylib.LoadImage(file) : default;
        if (image.Width == 0) return [];
        var levels = new List<Image> { image };
        while (levels.Count <= TextureCache.MaxLevel && TextureCache.Halves(image.Width, image.Height, levels.Count - 1))
        {
            var half = Raylib.ImageCopy(levels[^1]);
            Raylib.ImageResize(ref half, Math.Max(1, half.Width / 2), Math.Max(1, half.Height / 2));
            levels.Add(half);
        }
        return [.. levels];
    }

    /// <summary>Files asked for and not taken yet.</summary>
    public int Count => pending.Count;

    /// <summary>The decoded picture of <paramref name="file"/> as it stands in the file (waiting for it if the worker is still at it); the caller owns it.</summary>
    public bool TryTake(string file, out Image image) => TryTake(file, 0, out image, out _);

    /// <summary>
    /// The decoded picture of <paramref name="file"/> halved as many times as made ahead, up to
    /// <paramref name="level"/> (<paramref name="halved"/> says how many); the caller owns it, the rest is freed.
    /// </summary>
    public bool TryTake(string file, int level, out Image image, out int halved)
    {
        image = default;
        halved = 0;
        if (!pending.Remove(file, out var task)) return false;
        var levels = task.GetAwaiter().GetResult();
        if (levels.Length == 0) return false;
        halved = Math.Clamp(level, 0, levels.Length - 1);
        for (int i = 0; i < levels.Length; i++)
            if (i != halved) Raylib.UnloadImage(levels[i]);
        image = levels[halved];
        return true;
    }

    /// <summary>Frees what was decoded and never drawn.</summary>
    public void Dispose()
    {
        foreach (var task in pending.Values)
            foreach (var image in task.GetAwaiter().GetResult()) Raylib.UnloadImage(image);
        pending.Clear();
    }
}
