using System.Buffers.Binary;

namespace Ninefold.Platform;

/// <summary>
/// The metrics of one TrueType face read straight from the file: units per em, the horizontal
/// header's ascender, descender and line gap, and advance widths through the Unicode cmap
/// (format 4, the Basic Multilingual Plane). No glyph outlines: layout needs only advances.
/// </summary>
public sealed class TrueTypeFace
{
    /// <summary>Glyph of each character, by blocks of 256 characters; a block without glyphs is null (most of the 65,536 are).</summary>
    private readonly ushort[]?[] glyphOfChar;
    private readonly ushort[] advances;

    private TrueTypeFace(int unitsPerEm, int ascender, int descender, int lineGap, ushort[]?[] glyphOfChar, ushort[] advances)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        this.glyphOfChar = glyphOfChar;
        this.advances = advances;
    }

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    /// <summary>Negative below the baseline, as stored.</summary>
    public int Descender { get; }
    public int LineGap { get; }

    public bool HasGlyph(char c) => GlyphOf(c) != 0;

    private int GlyphOf(char c) => glyphOfChar[c >> 8] is { } block ? block[c & 0xFF] : 0;

    /// <summary>Advance in font units; characters the face lacks use its fallback glyph.</summary>
    public int Advance(char c)
    {
        int g = GlyphOf(c);
        if (g == 0 && c != '?') g = GlyphOf('?');
        if (advances.Length == 0) return 0;
        return advances[Math.Min(g, advances.Length - 1)];
    }

    /// <summary>
    /// Reads only the table directory and the four tables the metrics come from: a face is read
    /// at start-up, and its file is mostly outlines (three quarters of a megabyte that would
    /// stay on the managed heap until the first collection).
    /// </summary>
    public static TrueTypeFace Load(string path)
    {
        using var file = File.OpenHandle(path);
        long fileLength = RandomAccess.GetLength(file);
        Span<byte> head = stackalloc byte[12];
        if (fileLength < head.Length || RandomAccess.Read(file, head, 0) != head.Length) throw new InvalidDataException("file too short for a font");
        uint version = U32(head, 0);
        if (version != 0x00010000 && version != 0x74727565) throw new InvalidDataException("not a TrueType font");
        int numTables = U16(head, 4);
        if (12 + numTables * 16 > fileLength) throw new InvalidDataException("table runs past the end of the file");
        var directory = new byte[12 + numTables * 16];
        if (RandomAccess.Read(file, directory, 0) != directory.Length) throw new InvalidDataException("table runs past the end of the file");
        // The tables wanted are copied after the directory, which is rewritten to point at them;
        // the others are left out as empty tables.
        int size = directory.Length;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            long offset = U32(directory, rec + 8), length = U32(directory, rec + 12);
            if (offset + length > fileLength) throw new InvalidDataException("table runs past the end of the file");
            if (Wanted(U32(directory, rec))) size = checked(size + (int)length);
        }
        var data = new byte[size];
        directory.CopyTo(data, 0);
        int at = directory.Length;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            int length = Wanted(U32(directory, rec)) ? (int)U32(directory, rec + 12) : 0;
            if (length > 0 && RandomAccess.Read(file, data.AsSpan(at, length), U32(directory, rec + 8)) != length)
                throw new InvalidDataException("table runs past the end of the file");
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(rec + 8), (uint)(length > 0 ? at : 0));
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(rec + 12), (uint)length);
            at += length;
        }
        return Parse(data);
    }

    private const uint Head = 0x68656164, Hhea = 0x68686561, Hmtx = 0x686D7478, Cmap = 0x636D6170;

    private static bool Wanted(uint tag) => tag is Head or Hhea or Hmtx or Cmap;

    /// <summary>Reads the tables this class needs; throws <see cref="InvalidDataException"/> on a damaged file.</summary>
    public static TrueTypeFace Parse(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) throw new InvalidDataException("file too short for a font");
        uint version = U32(data, 0);
        if (version != 0x00010000 && version != 0x74727565) throw new InvalidDataException("not a TrueType font");
        int numTables = U16(data, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        int hmtxLength = 0, cmapLength = 0;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            Need(data, rec, 16);
            uint tag = U32(data, rec);
            int offset = checked((int)U32(data, rec + 8));
            int length = checked((int)U32(data, rec + 12));
            Need(data, offset, length);
            switch (tag)
            {
                case Head: head = offset; break;
                case Hhea: hhea = offset; break;
                case Hmtx: hmtx = offset; hmtxLength = length; break;
                case Cmap: cmap = offset; cmapLength = length; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException("a required table is missing");

        Need(data, head, 54);
        int upem = U16(data, head + 18);
        if (upem < 16 || upem > 16384) throw new InvalidDataException("units per em out of range");

        Need(data, hhea, 36);
        int ascender = S16(data, hhea + 4);
        int descender = S16(data, hhea + 6);
        int lineGap = S16(data, hhea + 8);
        int metricsCount = U16(data, hhea + 34);
        if (metricsCount == 0 || metricsCount * 4 > hmtxLength) throw new InvalidDataException("bad horizontal metrics count");
        var advances = new ushort[metricsCount];
        for (int i = 0; i < metricsCount; i++) advances[i] = (ushort)U16(data, hmtx + i * 4);

        var map = new ushort[]?[256];
        ReadCmap(data.Slice(cmap, cmapLength), map);
        // Glyphs past the last full metric share its advance: Advance clamps the index.
        return new TrueTypeFace(upem, ascender, descender, lineGap, map, advances);
    }

    private static void ReadCmap(ReadOnlySpan<byte> cmap, ushort[]?[] map)
    {
        Need(cmap, 0, 4);
        int count = U16(cmap, 2);
        int best = -1;
        for (int i = 0; i < count; i++)
        {
            Need(cmap, 4 + i * 8, 8);
            int platform = U16(cmap, 4 + i * 8);
            int encoding = U16(cmap, 6 + i * 8);
            int offset = checked((int)U32(cmap, 8 + i * 8));
            if (offset + 4 > cmap.Length || U16(cmap, offset) != 4) continue;
            // Windows Unicode BMP first, then any Unicode platform table.
            if (platform == 3 && encoding == 1) { best = offset; break; }
            if (platform == 0 && best < 0) best = offset;
        }
        if (best < 0) throw new InvalidDataException("no Unicode format 4 character map");

        var t = cmap[best..];
        Need(t, 0, 14);
        int segX2 = U16(t, 6);
        int ends = 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        Need(t, 0, rangeOffsets + segX2);
        for (int s = 0; s < segX2; s += 2)
        {
            int end = U16(t, ends + s), start = U16(t, starts + s);
            int delta = S16(t, deltas + s), ro = U16(t, rangeOffsets + s);
            for (int c = start; c <= end && c <= 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = rangeOffsets + s + ro + (c - start) * 2;
                    if (at + 2 > t.Length) continue;
                    glyph = U16(t, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // A later segment's missing glyph still overrides an earlier one's, as in a flat table.
                if (glyph != 0 || map[c >> 8] is not null) (map[c >> 8] ??= new ushort[256])[c & 0xFF] = (ushort)glyph;
            }
        }
    }

    private static void Need(ReadOnlySpan<byte> d, int offset, int length)
    {
        if (offset < 0 || length < 0 || offset > d.Length - length) throw new InvalidDataException("table runs past the end of the file");
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
    private static int S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d[at..]);
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
}
