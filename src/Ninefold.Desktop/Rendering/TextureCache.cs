using Microsoft.Extensions.Logging;
using Raylib_cs;
using PTexture = Ninefold.Platform.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace Ninefold.Desktop;

/// <summary>GPU copies of textures, made on first draw and kept in the texture's native handle.</summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Native
    {
        public RTexture texture;
        public bool ok;
        // A handle left by an earlier window's cache is stale: its GL context is gone.
        public TextureCache? owner;
    }

    private readonly List<Native> loaded = new();
    private readonly ILogger log;

    public TextureCache(ILogger log) => this.log = log;

    public int LoadedCount => loaded.Count;

    /// <summary>The GPU texture, or false when the file could not be loaded (logged once).</summary>
    public bool TryGet(PTexture texture, out RTexture native)
    {
        if (texture.NativeHandle is not Native n || n.owner != this) n = Load(texture);
        native = n.texture;
        return n.ok;
    }

    private Native Load(PTexture texture)
    {
        var n = new Native { owner = this };
        var t = Upload(texture.path);
        if (t.Id == 0)
        {
            log.LogError("Texture {Path} could not be loaded", texture.path);
        }
        else
        {
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Clamp);
            n.ok = true;
        }
        n.texture = t;
        texture.NativeHandle = n;
        loaded.Add(n);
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

    public void Dispose()
    {
        foreach (var n in loaded)
            if (n.ok) Raylib.UnloadTexture(n.texture);
        loaded.Clear();
    }
}
