using Microsoft.Extensions.Logging;
using Ninefold.Platform;
using Raylib_cs;

namespace Ninefold.Desktop;

/// <summary>
/// One glyph atlas per face and pixel size, rasterised on first use. A size that only shows up
/// for a frame (a label scaling in) borrows the nearest atlas instead of making its own, so
/// tweens do not rasterise a font every frame; a size seen on two frames in a row gets its own.
/// Atlases start with the common characters only and are remade with the full set the first
/// time a label needs more: big atlases are slow to rasterise and heavy in memory. An atlas goes
/// when no label has used it for <see cref="IdleFrames"/> drawn frames, or, while the picture on
/// show does not use it, for <see cref="IdleSeconds"/> in front: the sizes a label passed through
/// while it scaled in are not kept by a screen that stays still.
/// </summary>
internal sealed class FontAtlases : IDisposable
{
    public const int MaxAtlases = 24;
    /// <summary>Frames an atlas may go unused before it is freed.</summary>
    public const int IdleFrames = 600;
    /// <summary>Seconds in front an atlas the picture on show does not use may stay.</summary>
    public const double IdleSeconds = 10;
    private const int MinPixels = 4, MaxPixels = 320;

    /// <summary>Printable ASCII and the symbols the labels use first, then Latin-1 and Latin Extended-A.</summary>
    private static readonly int[] WantedCodepoints = BuildWanted(out CommonCount);
    private static readonly int CommonCount;

    public sealed class Atlas
    {
        public Font font;
        public int pixels;
        public bool bold;
        public long lastUsed;
        public double lastUsedAt;
        /// <summary>Pixels from the top of raylib's line box down to the baseline.</summary>
        public int ascent;
        public bool full;
    }

    private readonly string regularPath, boldPath;
    private readonly TrueTypeMetrics metrics;
    private readonly ILogger log;
    private readonly Dictionary<int, Atlas> atlases = new();
    private readonly int[][] codepoints = new int[2][];
    private readonly int[] commonCount = new int[2];
    private readonly Dictionary<char, int>[] glyphIndex = new Dictionary<char, int>[2];
    private readonly HashSet<int> askedLastFrame = new(), askedThisFrame = new();
    private long frame;
    private double now, lastIdleCheck;
    private int madeThisFrame;
    private bool failed;

    public FontAtlases(string regularPath, string boldPath, TrueTypeMetrics metrics, ILogger log)
    {
        this.regularPath = regularPath;
        this.boldPath = boldPath;
        this.metrics = metrics;
        this.log = log;
        for (int f = 0; f < 2; f++)
        {
            var face = metrics.Face(f == 1);
            var list = WantedCodepoints.Where(c => face.HasGlyph((char)c)).ToArray();
            codepoints[f] = list;
            commonCount[f] = WantedCodepoints.Take(CommonCount).Count(c => face.HasGlyph((char)c));
            glyphIndex[f] = new Dictionary<char, int>(list.Length);
            for (int i = 0; i < list.Length; i++) glyphIndex[f][(char)list[i]] = i;
        }
    }

    public int Count => atlases.Count;

    private Task<GlyphSheet?>? prefetched;
    private bool prefetchedBold;
    private int prefetchedPixels;

    /// <summary>
    /// Starts rasterising the common characters for labels of <paramref name="emPixels"/> on a
    /// worker (the first frame's, while the window opens); the first atlas of that size takes it.
    /// </summary>
    public void Prefetch(bool bold, float emPixels)
    {
        DropPrefetch();
        int f = bold ? 1 : 0, pixels = PixelsFor(emPixels, bold), count = commonCount[f];
        string path = bold ? boldPath : regularPath;
        var list = codepoints[f];
        prefetchedBold = bold;
        prefetchedPixels = pixels;
        prefetched = Task.Run(() => GlyphSheet.Build(path, pixels, list, count));
    }

    /// <summary>Whether a sheet made ahead is waiting for its atlas.</summary>
    public bool PrefetchPending => prefetched is not null;

    private GlyphSheet? TakePrefetched(bool bold, int pixels, int count)
    {
        if (prefetched is not { } task || bold != prefetchedBold || pixels != prefetchedPixels || count != commonCount[bold ? 1 : 0]) return null;
        prefetched = null;
        return task.GetAwaiter().GetResult();
    }

    private void DropPrefetch()
    {
        if (prefetched is not { } task) return;
        prefetched = null;
        task.GetAwaiter().GetResult()?.Dispose();
    }

    /// <summary>Bytes the atlases' pixels hold (grey and alpha, two bytes a pixel).</summary>
    public long Bytes => atlases.Values.Sum(a => (long)a.font.Texture.Width * a.font.Texture.Height * 2);

    /// <summary>Atlases made since the window opened (a size made again after it was freed counts again).</summary>
    public long MadeCount { get; private set; }

    /// <summary>Atlases used in the latest frame.</summary>
    public int UsedCount => atlases.Values.Count(a => a.lastUsed == frame);

    /// <summary>A label of this frame borrowed a near size: the next frame draws it with its own atlas.</summary>
    public bool Borrowed { get; private set; }

    public void BeginFrame()
    {
        // The picture on show used its atlases until now, however long ago it was drawn.
        foreach (var a in atlases.Values)
            if (a.lastUsed == frame) a.lastUsedAt = now;
        frame++;
        madeThisFrame = 0;
        Borrowed = false;
        askedLastFrame.Clear();
        foreach (var k in askedThisFrame) askedLastFrame.Add(k);
        askedThisFrame.Clear();
        if (frame % 60 == 0) FreeIdle();
    }

    /// <summary>The window's clock, in seconds spent in front; call on every frame, drawn or not.</summary>
    public void Tick(double seconds)
    {
        now = seconds;
        if (now - lastIdleCheck < 1) return;
        lastIdleCheck = now;
        // Made ahead for a size the first frames never asked for.
        if (now > IdleSeconds && prefetched is { IsCompleted: true }) DropPrefetch();
        FreeIdle();
    }

    private void FreeIdle()
    {
        List<int>? idle = null;
        foreach (var (k, a) in atlases)
            if (frame - a.lastUsed > IdleFrames || (a.lastUsed != frame && now - a.lastUsedAt > IdleSeconds)) (idle ??= new()).Add(k);
        if (idle is null) return;
        foreach (var k in idle)
        {
            Raylib.UnloadFont(atlases[k].font);
            atlases.Remove(k);
        }
    }

    /// <summary>Raylib's font size (ascender to descender in pixels) for an em size in pixels.</summary>
    public int PixelsFor(float emPixels, bool bold)
    {
        var face = metrics.Face(bold);
        float px = emPixels * (face.Ascender - face.Descender) / face.UnitsPerEm;
        return Math.Clamp((int)MathF.Round(px), MinPixels, MaxPixels);
    }

    public bool TryGlyph(bool bold, char c, out int index) => glyphIndex[bold ? 1 : 0].TryGetValue(c, out index);

    /// <summary>The same atlas with every character, remade once when a label needs one past the common set.</summary>
    public Atlas Full(Atlas a)
    {
        if (a.full || failed) return a;
        int key = Key(a.bold, a.pixels);
        var bigger = Make(a.bold, a.pixels, full: true);
        if (bigger is null) return a;
        Raylib.UnloadFont(a.font);
        atlases[key] = bigger;
        return bigger;
    }

    /// <summary>The atlas for this size, or the nearest one while the size is passing by.</summary>
    public Atlas? Get(bool bold, int pixels)
    {
        if (failed) return null;
        int key = Key(bold, pixels);
        askedThisFrame.Add(key);
        if (atlases.TryGetValue(key, out var a)) { Use(a); return a; }
        var near = Nearest(bold, pixels);
        bool settled = askedLastFrame.Contains(key);
        if (near is not null && (!settled || madeThisFrame >= 2)) { Use(near); Borrowed = true; return near; }
        return Make(bold, pixels, full: false) ?? near;
    }

    private void Use(Atlas a)
    {
        a.lastUsed = frame;
        a.lastUsedAt = now;
    }

    private Atlas? Nearest(bool bold, int pixels)
    {
        Atlas? best = null;
        foreach (var a in atlases.Values)
        {
            if (a.bold != bold) continue;
            // Prefer scaling down from a bigger atlas: it stays sharper.
            int d = a.pixels >= pixels ? a.pixels - pixels : (pixels - a.pixels) * 2;
            int bd = best is null ? int.MaxValue : best.pixels >= pixels ? best.pixels - pixels : (pixels - best.pixels) * 2;
            if (d < bd) best = a;
        }
        return best;
    }

    private Atlas? Make(bool bold, int pixels, bool full)
    {
        if (!full && atlases.Count >= MaxAtlases) EvictOldest();
        var all = codepoints[bold ? 1 : 0];
        int count = full ? all.Length : commonCount[bold ? 1 : 0];
        var sheet = TakePrefetched(bold, pixels, count) ?? GlyphSheet.Build(bold ? boldPath : regularPath, pixels, all, count);
        var font = sheet?.Upload() ?? default;
        if (font.Texture.Id == 0 || font.GlyphCount != count)
        {
            log.LogError("Font {Path} could not be loaded at {Pixels} px; text is not drawn", bold ? boldPath : regularPath, pixels);
            if (sheet is not null) Raylib.UnloadFont(font);
            failed = true;
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var face = metrics.Face(bold);
        // Raylib puts glyph tops relative to baseline minus the truncated scaled ascender.
        int ascent = (int)((float)face.Ascender * pixels / (face.Ascender - face.Descender));
        var a = new Atlas { font = font, pixels = pixels, bold = bold, lastUsed = frame, lastUsedAt = now, ascent = ascent, full = full || count == all.Length };
        if (!full) atlases[Key(bold, pixels)] = a;
        madeThisFrame++;
        MadeCount++;
        return a;
    }

    private void EvictOldest()
    {
        int oldKey = 0;
        Atlas? old = null;
        foreach (var (k, a) in atlases)
            if (a.lastUsed < frame && (old is null || a.lastUsed < old.lastUsed)) { old = a; oldKey = k; }
        if (old is null) return;
        Raylib.UnloadFont(old.font);
        atlases.Remove(oldKey);
    }

    private static int Key(bool bold, int pixels) => pixels * 2 + (bold ? 1 : 0);

    private static int[] BuildWanted(out int common)
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x00D7, 0x00A9, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2715, 0x2716,
        });
        common = list.Count;
        for (int c = 0xA0; c <= 0x17F; c++) if (!list.Contains(c)) list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        DropPrefetch();
        foreach (var a in atlases.Values) Raylib.UnloadFont(a.font);
        atlases.Clear();
    }
}
