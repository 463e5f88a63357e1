/*
 * Builds PNG files byte by byte and reads one form of them back, so that tests need no picture
 * files. Write packs samples into rows with Put, filters them, compresses all rows as one stream
 * and wraps the parts with Chunk. ReadRgba goes the other way: it checks each chunk's CRC, joins
 * the data, inflates it and undoes the filters. Both directions share Paeth and Crc, so a mistake
 * in either would not show up in a round trip between them.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ninefold.Platform.Tests.Services;

/// <summary>
/// PNG pictures for tests, written here from the format's rules (not by the code under test): any
/// colour type and bit depth, rows filtered by every filter in turn, optionally interlaced; and a
/// reader for the plain 8-bit RGBA form the shrinker writes.
/// </summary>
public static class TestPng
{
    /// <summary>
    /// The numbers are the format's colour type codes and are written to the header as they are.
    /// </summary>
    public enum Kind { Grey = 0, Rgb = 2, Palette = 3, GreyAlpha = 4, Rgba = 6 }

    /// <summary>
    /// A picture of <paramref name="pixel"/>'s colours. Grey kinds take the red part; a palette
    /// picture needs its colours in <paramref name="palette"/> (with their alpha as tRNS).
    /// </summary>
    public static byte[] Write(int w, int h, Func<int, int, (byte r, byte g, byte b, byte a)> pixel, Kind kind = Kind.Rgba, int depth = 8,
        bool interlaced = false, (byte r, byte g, byte b, byte a)[]? palette = null)
    {
        int channels = kind switch { Kind.Grey => 1, Kind.Rgb => 3, Kind.Palette => 1, Kind.GreyAlpha => 2, _ => 4 };
        // Filters look back by whole bytes, so `bpp` is at least 1 even when several pixels share
        // a byte.
        int bits = channels * depth, bpp = Math.Max(1, bits / 8), max = (1 << depth) - 1;
        // Scales 0–255 to the depth's full range: at 16 bits 255 becomes 65535, and at 4 bits 128
        // becomes 128 * 15 / 255 = 7.
        int Value(byte v) => depth == 16 ? v * 257 : v * max / 255;
        var raw = new MemoryStream();
        // Each tuple is first column, first row, column step and row step. The seven are the Adam7
        // passes, in the order the format requires.
        var passes = interlaced
            ? new[] { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) }
            : new[] { (0, 0, 1, 1) };
        // Counts on across passes, so even passes of one or two rows get different filters.
        int rowNumber = 0;
        foreach (var (x0, y0, dx, dy) in passes)
        {
            // Rounds up to the pixels the pass really holds: from column 4 in steps of 8, a width
            // of 5 gives 1 and a width of 4 gives 0. An empty pass must add no bytes, not even a
            // filter byte.
            int pw = (w - x0 + dx - 1) / dx, ph = (h - y0 + dy - 1) / dy;
            if (pw <= 0 || ph <= 0) continue;
            int stride = (pw * bits + 7) / 8;
            // Starts as zeros for every pass, because the first row of a pass has no row above it.
            var previous = new byte[stride];
            for (int j = 0; j < ph; j++)
            {
                var row = new byte[stride];
                for (int i = 0; i < pw; i++)
                {
                    var (r, g, b, a) = pixel(x0 + i * dx, y0 + j * dy);
                    // A palette pixel must match an entry exactly, alpha included, or IndexOf
                    // gives -1, which is no valid index.
                    int[] samples = kind switch
                    {
                        Kind.Grey => [Value(r)],
                        Kind.Rgb => [Value(r), Value(g), Value(b)],
                        Kind.Palette => [Array.IndexOf(palette!, (r, g, b, a))],
                        Kind.GreyAlpha => [Value(r), Value(a)],
                        _ => [Value(r), Value(g), Value(b), Value(a)],
                    };
                    for (int c = 0; c < channels; c++) Put(row, i * channels + c, depth, samples[c]);
                }
                int filter = rowNumber++ % 5;
                raw.WriteByte((byte)filter);
                raw.Write(Filter(filter, row, previous, bpp));
                // Keeps the unfiltered row, since the filters predict from the real bytes above.
                previous = row;
            }
        }
        var packed = new MemoryStream();
        // Disposing the stream writes the end of the compressed data, so this must happen before
        // `packed` is read.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw.ToArray());

        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = (byte)depth;
        header[9] = (byte)kind;
        header[12] = (byte)(interlaced ? 1 : 0);
        Chunk(png, "IHDR", header);
        // Both chunks must come before the picture data.
        if (palette is not null)
        {
            Chunk(png, "PLTE", palette.SelectMany(p => new[] { p.r, p.g, p.b }).ToArray());
            Chunk(png, "tRNS", palette.Select(p => p.a).ToArray());
        }
        // Split in two, as encoders often do.
        var data = packed.ToArray();
        Chunk(png, "IDAT", data[..(data.Length / 2)]);
        Chunk(png, "IDAT", data[(data.Length / 2)..]);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Width, height and RGBA bytes of an 8-bit RGBA picture without interlace.</summary>
    internal static (int w, int h, byte[] rgba) ReadRgba(byte[] png)
    {
        // The size sits at 16 and 20: 8 bytes of signature, then the 8-byte head of IHDR, which
        // must be the first chunk.
        int w = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), h = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        Assert.Equal((8, 6, 0), (png[24], png[25], png[28]));
        var data = new MemoryStream();
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string kind = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            Assert.Equal(Crc(png.AsSpan(at + 4, 4 + length)), crc);
            if (kind == "IDAT") data.Write(png, at + 8, length);
            // Besides its body a chunk takes 12 bytes: length, type and CRC, 4 each.
            at += 12 + length;
        }
        data.Position = 0;
        using var z = new ZLibStream(data, CompressionMode.Decompress);
        // Each row has one filter byte in front: a 3 by 2 picture takes 2 * 13 = 26 bytes.
        var raw = new byte[h * (w * 4 + 1)];
        z.ReadExactly(raw);
        var rgba = new byte[w * h * 4];
        var previous = new byte[w * 4];
        for (int y = 0; y < h; y++)
        {
            var row = raw.AsSpan(y * (w * 4 + 1) + 1, w * 4).ToArray();
            int filter = raw[y * (w * 4 + 1)];
            for (int i = 0; i < row.Length; i++)
            {
                // The row is restored in place from left to right, so `row[i - 4]` already holds
                // its final value.
                int a = i >= 4 ? row[i - 4] : 0, b = previous[i], c = i >= 4 ? previous[i - 4] : 0;
                row[i] += filter switch { 0 => 0, 1 => (byte)a, 2 => (byte)b, 3 => (byte)((a + b) / 2), _ => (byte)Paeth(a, b, c) };
            }
            row.CopyTo(rgba, y * w * 4);
            previous = row;
        }
        return (w, h, rgba);
    }

    /// <summary>
    /// `n` counts samples, not bytes. Below 8 bits, samples fill a byte from the high end: at depth
    /// 2, sample 5 goes to byte 1, shifted left by 4. They are ORed in, so the row must start as
    /// zeros.
    /// </summary>
    private static void Put(byte[] row, int n, int depth, int value)
    {
        switch (depth)
        {
            case 8: row[n] = (byte)value; break;
            case 16: row[n * 2] = (byte)(value >> 8); row[n * 2 + 1] = (byte)value; break;
            default: row[n * depth / 8] |= (byte)(value << (8 - depth - n * depth % 8)); break;
        }
    }

    private static byte[] Filter(int filter, byte[] row, byte[] previous, int bpp)
    {
        var o = new byte[row.Length];
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0, b = previous[i], c = i >= bpp ? previous[i - bpp] : 0;
            int predicted = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => Paeth(a, b, c) };
            // The difference wraps at 256 and the reader's addition wraps back: 5 - 250 is stored
            // as 11, and 250 + 11 gives 5 again.
            o[i] = (byte)(row[i] - predicted);
        }
        return o;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c: for 10, 20 and 15 the estimate is 15, so c wins.
    /// Ties must go to a, then b, or other decoders would restore different bytes.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream to, string kind, byte[] body)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        System.Text.Encoding.ASCII.GetBytes(kind, head.AsSpan(4));
        to.Write(head);
        to.Write(body);
        var crc = new byte[4];
        // The CRC covers the type and the body but not the length, hence the slice from 4.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc([.. head.AsSpan(4), .. body]));
        to.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit without a table: it starts with all bits set
    /// and is inverted at the end.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
