/*
 * Tests the Png reader by a round trip. The theory makes a small pixel pattern, Encode writes it
 * as a PNG with the chosen row filter, and the reader's size, colours and alpha are compared with
 * the pattern. Chunk and BigEndian build the file's framing, and Paeth supplies the predictor of
 * filter 4. The encoder is written out here so that the filter of each row is known.
 */
using System.IO.Compression;

namespace Ninefold.Content.Tests;

/// <summary>
/// The checks' PNG reader against pictures written here with each row filter the format has, so
/// that every sprite check reads the pixels the file holds whichever filters its encoder chose.
/// </summary>
public class PngReaderTests
{
    // (filter of every row, or -1 for each row its own in turn; colour type 6 with alpha, 2 without)
    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 6)]
    [InlineData(2, 6)]
    [InlineData(3, 6)]
    [InlineData(4, 6)]
    [InlineData(-1, 6)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(-1, 2)]
    public void Every_row_filter_reads_back_the_pixels_written(int filter, int colourType)
    {
        const int w = 7, h = 6;
        int bpp = colourType == 6 ? 4 : 3;
        var pixels = new byte[w * h * bpp];
        // The cast keeps the low eight bits, so values jump about: i 0 gives 200 and i 1 gives
        // 297, stored as 41. Such jumps make the filters' differences wrap too.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 97 + i / 5 * 31 + 200);
        string path = Path.Combine(Path.GetTempPath(), $"ninefold-png-{Guid.NewGuid():N}.png");
        try
        {
            File.WriteAllBytes(path, Encode(pixels, w, h, bpp, colourType, filter));
            var png = new Png(path);
            Assert.Equal((w, h), (png.Width, png.Height));
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * bpp;
                var p = png.Pixel(x, y);
                // Compared exactly, so the reader must scale bytes to floats in the same way.
                // Without an alpha channel a pixel must read as fully opaque.
                var expected = (pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, bpp == 4 ? pixels[i + 3] / 255f : 1f);
                Assert.True(expected == p, $"({x},{y}): {p} against {expected}");
                Assert.Equal(bpp == 4 ? pixels[i + 3] : 255, png.Alpha(x, y));
            }
        }
        finally
        {
            // Runs after a failed assertion as well, so no temporary file is left behind.
            File.Delete(path);
        }
    }

    private static byte[] Encode(byte[] pixels, int w, int h, int bpp, int colourType, int filter)
    {
        int stride = w * bpp;
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // With -1 the six rows use filters 0 to 4 and then 0 again.
            int f = filter >= 0 ? filter : y % 5;
            raw.WriteByte((byte)f);
            for (int x = 0; x < stride; x++)
            {
                // xx counts bytes, not pixels. Neighbours above the first row or left of the first
                // pixel count as 0, as the format requires.
                int At(int yy, int xx) => yy < 0 || xx < 0 ? 0 : pixels[yy * stride + xx];
                int v = pixels[y * stride + x], a = At(y, x - bpp), b = At(y - 1, x), c = At(y - 1, x - bpp);
                // The neighbours are unfiltered values, which a reader has already restored by
                // this point. The sum for filter 3 is made in int, so 200 and 100 average to 150
                // without overflow.
                int predicted = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => Paeth(a, b, c) };
                // The difference wraps modulo 256. For value 10 and prediction 200 the byte is 66,
                // and 200 + 66 wraps back to 10.
                raw.WriteByte((byte)(v - predicted));
            }
        }
        var idat = new MemoryStream();
        // Disposing the stream writes the end of the compressed data, so it must happen before
        // idat is read; leaveOpen keeps idat usable afterwards.
        using (var z = new ZLibStream(idat, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BigEndian(header, 0, w);
        BigEndian(header, 4, h);
        // Eight bits per channel. The last three header bytes stay 0, which includes no
        // interlacing.
        header[8] = 8;
        header[9] = (byte)colourType;
        Chunk(file, "IHDR", header);
        // Split in two: a reader must join the IDAT chunks.
        var data = idat.ToArray();
        Chunk(file, "IDAT", data[..(data.Length / 2)]);
        Chunk(file, "IDAT", data[(data.Length / 2)..]);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and
        // 15 the estimate is 15, so c is chosen.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // The reader does not check the sums, so none are worked out here.
    private static void Chunk(Stream to, string type, byte[] body)
    {
        var length = new byte[4];
        // The length covers the body only, not the type or the four closing bytes.
        BigEndian(length, 0, body.Length);
        to.Write(length);
        to.Write(System.Text.Encoding.ASCII.GetBytes(type));
        to.Write(body);
        to.Write(new byte[4]);
    }

    /// <summary>
    /// PNG stores its integers with the highest byte first, whatever the machine's own order.
    /// </summary>
    private static void BigEndian(byte[] to, int at, int value)
    {
        to[at] = (byte)(value >> 24);
        to[at + 1] = (byte)(value >> 16);
        to[at + 2] = (byte)(value >> 8);
        to[at + 3] = (byte)value;
    }
}
