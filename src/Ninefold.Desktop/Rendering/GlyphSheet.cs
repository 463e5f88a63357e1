using Raylib_cs;

namespace Ninefold.Desktop;

/// <summary>
/// The glyphs of one face at one pixel size, rasterised and packed into an atlas image: CPU work
/// only, so any thread may build one. <see cref="Upload"/> turns it into a font on the thread that
/// owns the GL context. Unlike raylib's own font loading it keeps no per-glyph copy of the pixels
/// (only text drawn into images uses them; every label is drawn from the atlas texture).
/// </summary>
internal sealed unsafe class GlyphSheet : IDisposable
{
    // raylib's padding around each glyph of a TrueType atlas.
    private const int Padding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private GlyphSheet(int pixels, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Pixels = pixels;
        Count = count;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
    }

    public int Pixels { get; }
    public int Count { get; }

    /// <summary>The first <paramref name="count"/> of <paramref name="codepoints"/> at <paramref name="pixels"/>; null when the file cannot be read.</summary>
    public static GlyphSheet? Build(string path, int pixels, int[] codepoints, int count)
    {
        if (!File.Exists(path)) return null;
        // Read natively, as raylib does: a font file is too big for the managed heap to take on every new size.
        int size = 0;
        byte* file = Raylib.LoadFileData(path, ref size);
        if (file is null) return null;
        GlyphInfo* glyphs;
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(file, size, pixels, wanted, count, FontType.Default);
        Raylib.UnloadFileData(file);
        if (glyphs is null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, pixels, Padding, 0);
        // The glyphs' own bitmaps are in the atlas now.
        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (atlas.Width == 0 || recs is null)
        {
            Raylib.UnloadFontData(glyphs, count);
            if (recs is not null) Raylib.MemFree(recs);
            if (atlas.Width != 0) Raylib.UnloadImage(atlas);
            return null;
        }
        return new GlyphSheet(pixels, count, glyphs, recs, atlas);
    }

    /// <summary>
    /// The font, its atlas on the GPU; the sheet hands its glyphs over to it (free it with
    /// <see cref="Raylib.UnloadFont"/>). A texture that cannot be made gives a font with texture id 0.
    /// </summary>
    public Font Upload()
    {
        ObjectDisposedException.ThrowIf(glyphs is null, this);
        var font = new Font
        {
            BaseSize = Pixels,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        atlas = default;
        glyphs = null;
        recs = null;
        return font;
    }

    /// <summary>Frees a sheet never uploaded.</summary>
    public void Dispose()
    {
        if (glyphs is null) return;
        Raylib.UnloadFontData(glyphs, Count);
        Raylib.MemFree(recs);
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        atlas = default;
    }
}
