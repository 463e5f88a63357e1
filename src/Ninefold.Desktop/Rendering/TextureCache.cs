using Microsoft.Extensions.Logging;
using Raylib_cs;
using PTexture = Ninefold.Platform.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace Ninefold.Desktop;

/// <summary>
/// GPU copies of textures, one per file however many times the file was loaded (the resource
/// cache is emptied between games), sized for the size they are drawn at: a picture drawn at half
/// its pixel size or less is uploaded halved (once or twice), so the window holds the pixels it
/// shows and a small window holds a quarter of a large one's. A picture drawn larger than its copy
/// gets a finer copy at once; one drawn well below it for a while gets a coarser one, and
/// mipmaps only while it is steadily drawn at less than half its copy's size (the tray's blocks).
/// A picture drawn larger than its file, with a double-size file beside it (<c>block@2x.png</c>),
/// is uploaded from that file instead; texture coordinates stay fractions of the picture, so the
/// larger copy stands in for the original without anything moving.
/// Copies not drawn for <see cref="IdleFrames"/> drawn frames, or left out of the picture on show
/// for <see cref="IdleSeconds"/> in front (a still screen draws no frames), are freed, as are those
/// of a folder the game releases (the pictures of a theme not shown).
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Drawn frames a copy may go undrawn before it is freed.</summary>
    public const int IdleFrames = 600;
    /// <summary>Seconds in front a copy left out of the picture on show may stay: 600 frames at 60 a second.</summary>
    public const double IdleSeconds = 10;
    /// <summary>Frames (drawn or not) between looks at how each copy is drawn.</summary>
    public const int SweepFrames = 60;
    /// <summary>Halvings at most, and the smallest side a halved copy may have.</summary>
    public const int MaxLevel = 2, MinSide = 16;
    // A copy serves draws up to this many pixels per texel: a rounding hair over 1:1 is still sharp.
    private const float Slack = 1.02f;

    /// <summary>Ending of the name of a picture's double-size file, before the extension.</summary>
    public const string TwiceSuffix = "@2x";

    private sealed class Native
    {
        public required string path;
        /// <summary>The double-size file beside the picture, or null without one (or once it failed to load).</summary>
        public string? twicePath;
        public RTexture texture;
        public bool ok, failed;
        // A handle left by an earlier window's cache, or one released since, is stale.
        public TextureCache? owner;
        /// <summary>Halvings of the file's pixels in the copy (-1: the double-size file), and whether it carries mipmaps.</summary>
        public int level;
        public bool mipmaps;
        /// <summary>The copy should be remade as <see cref="wantLevel"/> / <see cref="wantMipmaps"/> at its next draw.</summary>
        public bool stale;
        public int wantLevel;
        public bool wantMipmaps;
        public int width, height;
        public long lastDrawn;
        public double lastDrawnAt;
        /// <summary>Largest pixels per file texel drawn since the last sweep; largest and smallest in the last drawn frame.</summary>
        public float periodLargest, frameLargest, frameSmallest;
    }

    private readonly Dictionary<string, Native> byPath = new(StringComparer.Ordinal);
    private readonly List<Native> sweepList = new();
    private readonly Ninefold.Platform.Resources? resources;
    private readonly TexturePrefetch? prefetch;
    private readonly ILogger log;
    private long frame, ticks;
    private double now, lastIdleCheck;

    public TextureCache(Ninefold.Platform.Resources? resources, ILogger log, TexturePrefetch? prefetch = null)
    {
        this.resources = resources;
        this.log = log;
        this.prefetch = prefetch;
        if (resources is not null) resources.TexturesReleased += Release;
        NativeHeap.MapBigBlocksApart();
    }

    /// <summary>Files with a GPU copy now.</summary>
    public int LoadedCount => byPath.Values.Count(n => n.ok);

    /// <summary>Files with a GPU copy drawn in the latest drawn frame, and the bytes those copies hold.</summary>
    public int DrawnCount => byPath.Values.Count(n => n.ok && n.lastDrawn == frame);
    public long DrawnBytes => byPath.Values.Where(n => n.ok && n.lastDrawn == frame).Sum(n => Bytes(n));

    /// <summary>Pictures decoded ahead that no draw has taken yet.</summary>
    public int PrefetchPending => prefetch?.Count ?? 0;

    /// <summary>Bytes of pixels the GPU copies hold, mipmaps included.</summary>
    public long LoadedBytes => byPath.Values.Where(n => n.ok).Sum(n => Bytes(n));

    /// <summary>
    /// Halvings of <paramref name="texture"/>'s GPU copy and whether it has mipmaps; (-1, false) without a copy.
    /// A copy of the double-size file counts its own halvings: see <see cref="FileOf"/>.
    /// </summary>
    public (int level, bool mipmaps) CopyOf(PTexture texture) =>
        byPath.TryGetValue(texture.path, out var n) && n.ok ? (Math.Max(0, n.level), n.mipmaps) : (-1, false);

    /// <summary>The file <paramref name="texture"/>'s GPU copy was made from (its own or the double-size one), or null without a copy.</summary>
    public string? FileOf(PTexture texture) =>
        byPath.TryGetValue(texture.path, out var n) && n.ok ? (n.level < 0 ? n.twicePath : n.path) : null;

    /// <summary>
    /// The window's clock, in seconds spent in front; call on every frame, drawn or not. Copies the
    /// picture on show has not drawn for <see cref="IdleSeconds"/> are freed, at most once a second.
    /// </summary>
    /// <remarks>
    /// The copies' sizes are looked at on a count of frames, not of drawn ones, so a still screen
    /// settles to the copies its picture needs in the same time as one drawn every frame, and both
    /// show the same pixels. True when a copy is to be remade: the next frame must be drawn.
    /// </remarks>
    public bool Tick(double seconds)
    {
        now = seconds;
        if (now - lastIdleCheck >= 1)
        {
            lastIdleCheck = now;
            sweepList.Clear();
            foreach (var n in byPath.Values)
                if (n.ok && n.lastDrawn != frame && now - n.lastDrawnAt > IdleSeconds) sweepList.Add(n);
            foreach (var n in sweepList) Free(n);
            if (sweepList.Count > 0) NativeHeap.Trim();
            sweepList.Clear();
        }
        return ++ticks % SweepFrames == 0 && Sweep();
    }

    /// <summary>Call once per drawn frame, before the frame's draws.</summary>
    public void BeginFrame()
    {
        // The picture on show used its copies until now, however long ago it was drawn.
        foreach (var n in byPath.Values)
            if (n.lastDrawn == frame) n.lastDrawnAt = now;
        frame++;
    }

    /// <summary>The GPU texture for a picture drawn at full size, or false when the file could not be loaded (logged once).</summary>
    public bool TryGet(PTexture texture, out RTexture native) => TryGet(texture, 1f, 1f, out native);

    /// <summary>
    /// The GPU texture for a picture whose draws in this call go from <paramref name="smallest"/>
    /// to <paramref name="largest"/> window pixels per texel of the file, or false when the file
    /// could not be loaded (logged once). Texture coordinates stay those of the whole file.
    /// </summary>
    public bool TryGet(PTexture texture, float largest, float smallest, out RTexture native)
    {
        if (texture.NativeHandle is not Native n || n.owner != this)
        {
            if (!byPath.TryGetValue(texture.path, out n!))
            {
                n = new Native { path = texture.path, owner = this, width = texture.width, height = texture.height, twicePath = TwiceOf(texture.path) };
                byPath[texture.path] = n;
            }
            texture.NativeHandle = n;
        }
        native = n.texture;
        if (n.failed) return false;
        if (n.lastDrawn != frame) { n.lastDrawn = frame; n.lastDrawnAt = now; n.frameSmallest = float.MaxValue; n.frameLargest = 0; }
        if (largest > n.periodLargest) n.periodLargest = largest;
        if (largest > n.frameLargest) n.frameLargest = largest;
        if (smallest < n.frameSmallest) n.frameSmallest = smallest;

        int need = LevelFor(n, largest);
        if (!n.ok) Upload(n, need, mipmaps: false);
        // Drawn finer than the copy holds: a finer copy now, or the picture would be a blur.
        else if (need < n.level) Upload(n, need, n.mipmaps);
        else if (n.stale) Upload(n, Math.Min(need, n.wantLevel), n.wantMipmaps);
        native = n.texture;
        return n.ok;
    }

    /// <summary>The GL id of the picture's GPU copy now, or 0 without one; changes nothing.</summary>
    public uint IdOf(PTexture texture) =>
        texture.NativeHandle is Native n && n.owner == this && n.ok ? n.texture.Id : 0;

    private static string? TwiceOf(string path)
    {
        var twice = Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + TwiceSuffix + Path.GetExtension(path));
        return File.Exists(twice) ? twice : null;
    }

    /// <summary>Window pixels per texel of a level's copy, for a draw of one pixel per texel of the file.</summary>
    private static float CopyScale(int level) => level < 0 ? 0.5f : 1 << level;

    /// <summary>
    /// The most halvings that still give at least one texel per pixel drawn; the double-size file
    /// (-1) for a picture drawn larger than its file, when there is one.
    /// </summary>
    private static int LevelFor(Native n, float pixelsPerTexel)
    {
        if (pixelsPerTexel > Slack && n.twicePath is not null) return -1;
        int k = 0;
        while (k < MaxLevel && Halves(n.width, n.height, k) && pixelsPerTexel * (1 << (k + 1)) <= Slack) k++;
        return k;
    }

    /// <summary>Whether a picture of this size, halved <paramref name="level"/> times, may be halved once more.</summary>
    internal static bool Halves(int width, int height, int level) => (width >> (level + 1)) >= MinSide && (height >> (level + 1)) >= MinSide;

    private bool Sweep()
    {
        bool remake = false;
        sweepList.Clear();
        foreach (var n in byPath.Values) sweepList.Add(n);
        bool freed = false;
        foreach (var n in sweepList)
        {
            if (frame - n.lastDrawn > IdleFrames)
            {
                Free(n);
                freed = true;
                continue;
            }
            // Nothing drawn since the last look: the screen still shows the last drawn frame.
            float largest = n.periodLargest > 0 ? n.periodLargest : n.frameLargest;
            if (!n.ok || largest <= 0) continue;
            // Coarser only when every draw of the period fits it; mipmaps only for a picture
            // still drawn small in its latest frame (not one that merely scaled in).
            int level = Math.Max(n.level, LevelFor(n, largest));
            bool mipmaps = n.frameSmallest * CopyScale(level) < 0.5f;
            n.periodLargest = 0;
            n.stale = level != n.level || mipmaps != n.mipmaps;
            n.wantLevel = level;
            n.wantMipmaps = mipmaps;
            remake |= n.stale;
        }
        sweepList.Clear();
        if (freed) NativeHeap.Trim();
        return remake;
    }

    private void Free(Native n)
    {
        if (n.ok) Raylib.UnloadTexture(n.texture);
        n.ok = false;
        n.owner = null;
        byPath.Remove(n.path);
    }

    private void Upload(Native n, int level, bool mipmaps)
    {
        n.stale = false;
        var t = Decode(n, level, mipmaps);
        if (t.Id == 0 && level < 0)
        {
            // The larger file is a nicety: without it the picture is drawn from its own file, enlarged.
            log.LogWarning("Texture {Path} could not be loaded; drawing {Original} instead", n.twicePath, n.path);
            n.twicePath = null;
            level = 0;
            t = Decode(n, level, mipmaps);
        }
        if (t.Id == 0)
        {
            log.LogError("Texture {Path} could not be loaded", n.path);
            if (n.ok) Raylib.UnloadTexture(n.texture);
            n.ok = false;
            n.failed = true;
            n.texture = default;
            return;
        }
        // The nearest mipmap level, filtered within it: side by side it looks the same as blending
        // two levels, and a software renderer shades a moving frame about an eighth faster.
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        if (n.ok) Raylib.UnloadTexture(n.texture);
        n.texture = t;
        n.ok = true;
        n.level = level;
        n.mipmaps = mipmaps;
    }

    /// <summary>
    /// Decodes the picture (or takes it from the worker that decoded it, and halved it, while the
    /// window opened), halves it <paramref name="level"/> times and uploads it, with mipmaps when asked; level -1
    /// decodes the double-size file as it is. Halving
    /// and mipmaps are made on the CPU: on software GL the driver's own mipmap build is several
    /// times slower, and the halvings are the very images a mipmap chain would hold.
    /// </summary>
    private RTexture Decode(Native n, int level, bool mipmaps)
    {
        Raylib_cs.Image image;
        int halved = 0;
        if (level < 0)
        {
            // The original decoded ahead is not wanted now; free it rather than hold it until the window closes.
            if (prefetch is not null && prefetch.TryTake(n.path, out var unused)) Raylib.UnloadImage(unused);
            image = Raylib.LoadImage(n.twicePath!);
        }
        else if (prefetch is null || !prefetch.TryTake(n.path, level, out image, out halved)) image = Raylib.LoadImage(n.path);
        // The workers' heaps keep what their decoding freed; the last picture taken gives it back.
        else if (prefetch.Count == 0) NativeHeap.Trim();
        if (image.Width == 0) return default;
        try
        {
            for (int i = halved; i < level; i++) Raylib.ImageResize(ref image, Math.Max(1, image.Width / 2), Math.Max(1, image.Height / 2));
            if (mipmaps) Raylib.ImageMipmaps(ref image);
            return Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static long Bytes(Native n)
    {
        long b = (long)n.texture.Width * n.texture.Height * 4;
        return n.mipmaps ? b * 4 / 3 : b;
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
        prefetch?.Dispose();
    }
}
