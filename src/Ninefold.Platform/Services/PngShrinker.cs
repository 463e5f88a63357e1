/*
 * Fit is the way in: it reads the size with Size, hands small pictures straight back, and
 * otherwise runs Decode and then Encode. Decode walks the chunks, inflates the joined image data
 * row by row, undoes each row's filter and adds each pixel to the small pixel it falls in. Encode
 * divides those sums into averages and writes a new PNG. The two halves share the array of sums,
 * so both must keep to its layout of five longs per small pixel. No state outlives a call.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ninefold.Platform;

/// <summary>
/// Makes a smaller copy of a PNG picture without ever holding the big one decoded: rows are
/// inflated one at a time and averaged straight into the small picture's pixels, so the memory
/// used depends on the width and the size asked for, not on the picture's area. Every PNG form is
/// read (grey, grey and alpha, RGB, RGBA, palette; 1 to 16 bits; interlaced or not); the copy is
/// 8-bit RGBA, its colours averaged by their opacity so transparent pixels leave no dark fringe.
/// </summary>
public static class PngShrinker
{
    /// <summary>Largest width or height read at all; beyond it a picture is refused, not shrunk.</summary>
    public const int MaxSourceSide = 8192;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height from a PNG header; null for anything else.</summary>
    public static (int width, int height)? Size(ReadOnlySpan<byte> png)
    {
        // 24 bytes cover the signature (8), the chunk's length and kind (4 each), then width and
        // height (4 each), so the reads at 16 and 20 stay inside.
        if (png.Length < 24 || !png.StartsWith(Signature) || !png.Slice(12, 4).SequenceEqual("IHDR"u8)) return null;
        int w = BinaryPrimitives.ReadInt32BigEndian(png[16..]), h = BinaryPrimitives.ReadInt32BigEndian(png[20..]);
        // The sides are read as signed numbers, so one with its top bit set comes out negative and
        // is refused along with zero.
        return w > 0 && h > 0 ? (w, h) : null;
    }

    /// <summary>
    /// The picture made to fit <paramref name="maxSide"/> by <paramref name="maxSide"/> (its proportions
    /// kept), or the same bytes when it fits already; null with the reason when it cannot be read.
    /// </summary>
    public static byte[]? Fit(byte[] png, int maxSide, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(png);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSide, 1);
        problem = null;
        if (Size(png) is not (int w, int h)) { problem = "not a PNG picture"; return null; }
        // The caller gets its own array back, not a copy.
        if (w <= maxSide && h <= maxSide) return png;
        if (w > MaxSourceSide || h > MaxSourceSide) { problem = $"{w} by {h} pixels, more than {MaxSourceSide} a side"; return null; }
        // The longer side sets the scale: 4000 by 1000 into 256 gives 0.064, so 256 by 64. The
        // clamp keeps a thin picture at least one pixel wide or high: 8000 by 10 would otherwise
        // round to a height of 0.
        double scale = (double)maxSide / Math.Max(w, h);
        int ow = Math.Clamp((int)Math.Round(w * scale), 1, maxSide), oh = Math.Clamp((int)Math.Round(h * scale), 1, maxSide);
        try
        {
            var sums = Decode(png, w, h, ow, oh);
            return Encode(ow, oh, sums);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException)
        {
            problem = "a broken PNG picture: " + e.Message;
            return null;
        }
    }

    /// <summary>Per small pixel: the sum of alpha, of red, green and blue times alpha, and the pixel count.</summary>
    private static long[] Decode(byte[] png, int w, int h, int ow, int oh)
    {
        // The header chunk's body: width and height fill bytes 0 to 7, and the single-byte fields
        // read below follow.
        var header = png.AsSpan(16, 13);
        int depth = header[8], type = header[9];
        if (header[10] != 0 || header[11] != 0) throw new InvalidDataException("unknown compression or filter method");
        bool interlaced = header[12] switch { 0 => false, 1 => true, _ => throw new InvalidDataException("unknown interlace method") };
        int channels = type switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"colour type {type}") };
        bool depthOk = type switch { 0 => depth is 1 or 2 or 4 or 8 or 16, 3 => depth is 1 or 2 or 4 or 8, _ => depth is 8 or 16 };
        if (!depthOk) throw new InvalidDataException($"bit depth {depth} with colour type {type}");

        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        int[]? key = null; // the one transparent grey or RGB value, as stored
        var data = new MemoryStream();
        int at = 8;
        while (at + 12 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // Besides its body a chunk has 12 bytes: length, kind and checksum. The sum is made as
            // a long so that a huge length cannot wrap round and pass the test.
            if (length < 0 || at + 12 + (long)length > png.Length) throw new InvalidDataException("a chunk runs past the end");
            var kind = png.AsSpan(at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            // The image data is one compressed stream that may be cut between chunks at any byte,
            // so the pieces are joined before inflating.
            if (kind.SequenceEqual("IDAT"u8)) data.Write(body);
            else if (kind.SequenceEqual("PLTE"u8)) palette = body.ToArray();
            else if (kind.SequenceEqual("tRNS"u8))
            {
                // This list may be shorter than the palette; colours past its end are opaque.
                if (type == 3) paletteAlpha = body.ToArray();
                else if (type == 0 && length >= 2) key = [BinaryPrimitives.ReadUInt16BigEndian(body)];
                else if (type == 2 && length >= 6)
                    key = [BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..])];
            }
            else if (kind.SequenceEqual("IEND"u8)) break;
            at += 12 + length;
        }
        if (type == 3 && palette is null) throw new InvalidDataException("a palette picture without its palette");
        // Writing left the position at the end; without this the inflater would find nothing to
        // read.
        data.Position = 0;

        var sums = new long[ow * oh * 5];
        int bitsPerPixel = channels * depth;
        // Filters work on bytes, not pixels: this is the distance back to the same byte of the
        // pixel to the left. It is 6 for 16-bit RGB, and 1 when several pixels share a byte.
        int pixelBytes = Math.Max(1, bitsPerPixel / 8);
        int maxValue = (1 << depth) - 1;
        using var inflated = new ZLibStream(data, CompressionMode.Decompress);
        // Adam7's seven passes, or the whole picture as one.
        ReadOnlySpan<int> passes = interlaced
            ? [0, 0, 8, 8, 4, 0, 8, 8, 0, 4, 4, 8, 2, 0, 4, 4, 0, 2, 2, 4, 1, 0, 2, 2, 0, 1, 1, 2]
            : [0, 0, 1, 1];
        Span<int> sample = stackalloc int[4];
        for (int p = 0; p < passes.Length; p += 4)
        {
            // Each pass is four numbers: first column, first row, column step and row step.
            int x0 = passes[p], y0 = passes[p + 1], dx = passes[p + 2], dy = passes[p + 3];
            // Rounded up, so a partly filled last step counts. A picture 5 wide has (5 - 8 + 7) /
            // 8 = 0 columns in the second pass; such a pass has no bytes in the stream, not even
            // filter bytes, so nothing may be read for it.
            int pw = (w - x0 + dx - 1) / dx, ph = (h - y0 + dy - 1) / dy;
            if (pw <= 0 || ph <= 0) continue;
            int stride = (int)(((long)pw * bitsPerPixel + 7) / 8);
            var row = new byte[stride];
            // Made anew for each pass, because a pass's first row is filtered against a row of
            // zeros. After each row the two buffers swap, and the older one is overwritten by the
            // next read.
            var previous = new byte[stride];
            for (int j = 0; j < ph; j++)
            {
                int filter = inflated.ReadByte();
                if (filter < 0) throw new EndOfStreamException("the picture's data ends early");
                inflated.ReadExactly(row);
                // Must come before any sample is read and before the swap, since the next row's
                // filter needs this row's restored bytes.
                Unfilter(filter, row, previous, pixelBytes);
                int y = y0 + j * dy;
                // Index of the first small pixel in the target row. With h 1000 and oh 64, row 999
                // gives 63, so the last row stays inside.
                int binRow = (int)((long)y * oh / h) * ow;
                for (int i = 0; i < pw; i++)
                {
                    // Samples under 8 bits are packed from the high end of the byte. At depth 2,
                    // sample 5 is in byte 1, shifted right by 8 - 2 - 2 = 4 and masked with 3.
                    for (int c = 0; c < channels; c++) sample[c] = Sample(row, i * channels + c, depth);
                    int r, g, b, a;
                    switch (type)
                    {
                        case 0:
                            r = g = b = To8(sample[0], depth, maxValue);
                            // Compared as stored, before To8, because different 16-bit values can
                            // become the same 8-bit one.
                            a = key is not null && sample[0] == key[0] ? 0 : 255;
                            break;
                        case 2:
                            r = To8(sample[0], depth, maxValue); g = To8(sample[1], depth, maxValue); b = To8(sample[2], depth, maxValue);
                            a = key is not null && sample[0] == key[0] && sample[1] == key[1] && sample[2] == key[2] ? 0 : 255;
                            break;
                        case 3:
                            int index = sample[0];
                            // A palette of 48 bytes has colours 0 to 15; index 16 would need byte
                            // 50 and is refused.
                            if (index * 3 + 2 >= palette!.Length) throw new InvalidDataException("a colour outside the palette");
                            r = palette[index * 3]; g = palette[index * 3 + 1]; b = palette[index * 3 + 2];
                            a = paletteAlpha is not null && index < paletteAlpha.Length ? paletteAlpha[index] : 255;
                            break;
                        case 4:
                            r = g = b = To8(sample[0], depth, maxValue);
                            a = To8(sample[1], depth, maxValue);
                            break;
                        default:
                            r = To8(sample[0], depth, maxValue); g = To8(sample[1], depth, maxValue); b = To8(sample[2], depth, maxValue);
                            a = To8(sample[3], depth, maxValue);
                            break;
                    }
                    int x = x0 + i * dx;
                    // Uses the position in the whole picture, not in the pass, so all passes of an
                    // interlaced picture add to the same small pixels.
                    int bin = (binRow + (int)((long)x * ow / w)) * 5;
                    sums[bin] += a;
                    sums[bin + 1] += r * a;
                    sums[bin + 2] += g * a;
                    sums[bin + 3] += b * a;
                    sums[bin + 4]++;
                }
                (row, previous) = (previous, row);
            }
        }
        return sums;
    }

    /// <summary>The n-th sample of a row, as stored (1, 2, 4, 8 or 16 bits).</summary>
    private static int Sample(byte[] row, int n, int depth) => depth switch
    {
        8 => row[n],
        16 => (row[n * 2] << 8) | row[n * 2 + 1],
        _ => (row[n * depth / 8] >> (8 - depth - (n * depth % 8))) & ((1 << depth) - 1),
    };

    /// <summary>
    /// Brings a stored sample to 0 to 255: 16 bits keep their high byte, and smaller depths are
    /// stretched so their largest value becomes 255 (at depth 4, 5 becomes 5 * 255 / 15 = 85).
    /// </summary>
    private static int To8(int value, int depth, int maxValue) => depth switch
    {
        8 => value,
        16 => value >> 8,
        _ => value * 255 / maxValue,
    };

    /// <summary>
    /// Restores a row in place, left to right, so bytes to the left are already restored when used.
    /// Additions wrap at 256, as the filters require, and a missing left neighbour counts as 0.
    /// </summary>
    private static void Unfilter(int filter, byte[] row, byte[] previous, int bpp)
    {
        switch (filter)
        {
            case 0: break;
            case 1:
                for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                break;
            case 2:
                for (int i = 0; i < row.Length; i++) row[i] += previous[i];
                break;
            case 3:
                // The sum is halved as an int: 200 and 100 give 150, where a byte sum would have
                // wrapped to 44 first.
                for (int i = 0; i < row.Length; i++) row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + previous[i]) / 2);
                break;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = previous[i], c = i >= bpp ? previous[i - bpp] : 0;
                    // Distances of left, above and upper left from a + b - c; the nearest is
                    // added, ties going in that order. For a 10, b 20, c 12 they are 8, 2 and 6,
                    // so b is taken.
                    int pa = Math.Abs(b - c), pb = Math.Abs(a - c), pc = Math.Abs(a + b - 2 * c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default: throw new InvalidDataException($"row filter {filter}");
        }
    }

    private static byte[] Encode(int ow, int oh, long[] sums)
    {
        var raw = new byte[oh * (ow * 4 + 1)];
        for (int y = 0, o = 0; y < oh; y++)
        {
            // Every row starts with its filter number; 0 means the bytes are stored as they are.
            raw[o++] = 0;
            for (int x = 0; x < ow; x++)
            {
                int bin = (y * ow + x) * 5;
                long alpha = sums[bin], count = Math.Max(1, sums[bin + 4]);
                // Colour is divided by the alpha sum, but alpha by the pixel count. One opaque red
                // and one clear pixel give 65025 / 255 = 255 red and 255 / 2 = 127 alpha: still
                // full red, half as opaque.
                for (int c = 1; c <= 3; c++) raw[o++] = alpha == 0 ? (byte)0 : (byte)(sums[bin + c] / alpha);
                raw[o++] = (byte)(alpha / count);
            }
        }
        var packed = new MemoryStream();
        // Closing the compressor writes out its last bytes, so it must happen before packed is
        // measured; leaveOpen keeps packed usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);

        var png = new MemoryStream();
        png.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, ow);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], oh);
        header[8] = 8; // bits per sample
        header[9] = 6; // RGBA
        WriteChunk(png, "IHDR"u8, header);
        // The buffer can be longer than what was written, hence the cut to Length.
        WriteChunk(png, "IDAT"u8, packed.GetBuffer().AsSpan(0, (int)packed.Length));
        WriteChunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream to, ReadOnlySpan<byte> kind, ReadOnlySpan<byte> body)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, body.Length);
        to.Write(number);
        to.Write(kind);
        to.Write(body);
        // The checksum covers kind and body but not the length, and runs on from one to the other
        // before the final inversion.
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, kind), body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        to.Write(number);
    }
}
