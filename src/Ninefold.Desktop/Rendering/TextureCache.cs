using Microsoft.Extensions.Logging;
using Raylib_cs;
using PTexture = Ninefold.Platform.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace Ninefold.Desktop;

/// <summary>
/// GPU copies of textures, made on first draw, one per file however many times the file was
/// loaded (the resource cache is emptied between games), and freed when the game releases their
/// folder (the pictures of a theme not shown).
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Native
    {
        public RTexture texture;
        public bool ok;
        // A handle left by an earlier window's cache, or one released since, is stale.
        public TextureCache? owner;
    }

    private readonly Dictionary<string, Native> byPath = new(StringComparer.Ordinal);
    private readonly Ninefold.Platform.Resources? resources;
    private readonly ILogger log;

    public TextureCache(Ninefold.Platform.Resources? resources, ILogger log)
    {
        this.resources = resources;
        this.log = log;
        if (resources is not null) resources.TexturesReleased += Release;
        NativeHeap.MapBigBlocksApart();
    }

    /// <summary>Files with a GPU copy now.</summary>
    public int LoadedCount => byPath.Values.Count(n => n.ok);

    /// <summary>The GPU texture, or false when the file could not be loaded (logged once).</summary>
    public bool TryGet(PTexture texture, out RTexture native)
    {
        if (texture.NativeHandle is not Native n || n.owner != this)
        {
            if (!byPath.TryGetValue(texture.path, out n!)) n = Load(texture.path);
            texture.NativeHandle = n;
        }
        native = n.texture;
        return n.ok;
    }

    private Native Load(string path)
    {
        var n = new Native { owner = this };
        var t = Upload(path);
        if (t.Id == 0)
        {
            log.LogError("Texture {Path} could not be loaded", path);
        }
        else
        {
            // The nearest mipmap level, filtered within it: side by side it looks the same as blending
            // two levels, and a software renderer shades a moving frame about an eighth faster.
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Clamp);
            n.ok = true;
        }
        n.texture = t;
        byPath[path] = n;
        return n;
    }

    /// <summary>
    /// Decodes the picture and uploads it with its mipmaps (they keep sprites crisp when drawn far
    /// below their pixel size). The mipmaps are built on the CPU: on software GL the driver's own
    /// mipmap build is several times slower and sits on the first frame.
    /// </summary>
    private static RTexture Upload(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) return default;
        try
        {
            Raylib.ImageMipmaps(ref image);
            return Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Frees the GPU copies of every file under <paramref name="folder"/>; a later draw loads the file again.</summary>
    public void Release(string folder)
    {
        var prefix = Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar;
        List<string>? gone = null;
        foreach (var (path, n) in byPath)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (n.ok) Raylib.UnloadTexture(n.texture);
            n.ok = false;
            n.owner = null;
            (gone ??= new()).Add(path);
        }
        if (gone is null) return;
        foreach (var path in gone) byPath.Remove(path);
        NativeHeap.Trim();
    }

    public void Dispose()
    {
        if (resources is not null) resources.TexturesReleased -= Release;
        foreach (var n in byPath.Values)
        {
            if (n.ok) Raylib.UnloadTexture(n.texture);
            n.owner = null;
        }
        byPath.Clear();
    }
}
