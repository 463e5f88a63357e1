/*
 * Decodes a PNG file into a flat RGBA array for tests to sample. The constructor does all the
 * decoding: it walks the chunks, joins and inflates the pixel data, has Unfilter restore each row
 * and widens RGB to RGBA. Alpha, Pixel and MeanLuminance then only read that array.
 */
using System.IO.Compression;
using System.Text.Json;

namespace Ninefold.Testing;

/// <summary>Just enough PNG reading for the checks: 8-bit RGBA or RGB, not interlaced.</summary>
public sealed class Png
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Four bytes per pixel, rows from the top without padding: pixel (x, y) starts at (y * Width +
    /// x) * 4.
    /// </summary>
    readonly byte[] _rgba;

    public Png(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (!bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 })) throw new InvalidDataException("not a PNG: " + path);
        using var idat = new MemoryStream();
        int colorType = 0, pos = 8;
        while (pos < bytes.Length)
        {
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum. The data
            // therefore starts at pos + 8 and the next chunk at pos + 12 + len.
            int len = BigEndian(bytes, pos);
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            if (type == "IHDR")
            {
                Width = BigEndian(bytes, pos + 8);
                Height = BigEndian(bytes, pos + 12);
                // Bit depth is byte 8 of the header's data and interlacing byte 12, hence pos + 16
                // and pos + 20.
                if (bytes[pos + 16] != 8 || bytes[pos + 20] != 0) throw new InvalidDataException("unsupported PNG layout: " + path);
                colorType = bytes[pos + 17];
            }
            else if (type == "IDAT") idat.Write(bytes, pos + 8, len);
            pos += 12 + len;
        }
        // Greyscale (0) and palette (3) pictures end here, as does a file with no IHDR, whose
        // colorType is still 0.
        int bpp = colorType switch { 6 => 4, 2 => 3, _ => throw new InvalidDataException("unsupported colour type: " + path) };
        idat.Position = 0;
        int stride = Width * bpp;
        // Each row is its filter byte, then the row: inflated straight into one array and unfiltered in place.
        var data = new byte[Height * (stride + 1)];
        // The IDAT chunks are pieces of one zlib stream, so they are inflated only once joined.
        // ReadExactly throws if the stream holds fewer bytes than the size calls for.
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
            z.ReadExactly(data);
        var pix = new byte[Height * stride];
        // Goes from the top down, because filters 2 to 4 need the row above already restored.
        for (int y = 0; y < Height; y++)
            Unfilter(data[y * (stride + 1)], data, y * (stride + 1) + 1, pix, y * stride, stride, bpp);
        if (bpp == 4)
        {
            _rgba = pix;
            return;
        }
        _rgba = new byte[Width * Height * 4];
        for (int i = 0, j = 0, k = 0; i < Width * Height; i++, j += 3, k += 4)
        {
            _rgba[k] = pix[j];
            _rgba[k + 1] = pix[j + 1];
            _rgba[k + 2] = pix[j + 2];
            _rgba[k + 3] = 255;
        }
    }

    /// <summary>One row: <paramref name="n"/> filtered bytes from <paramref name="src"/> at <paramref name="s"/> into <paramref name="pix"/> at <paramref name="d"/>, the row above already there.</summary>
    static void Unfilter(int filter, byte[] src, int s, byte[] pix, int d, int n, int bpp)
    {
        int up = d - n; // the row above; none on the first row
        bool first = d == 0;
        switch (filter)
        {
            case 0:
                Array.Copy(src, s, pix, d, n);
                break;
            case 1:
                // Going back bpp bytes reaches the same channel of the pixel to the left. The cast
                // wraps modulo 256, as the format requires: 200 + 100 gives 44.
                for (int x = 0; x < n; x++) pix[d + x] = (byte)(src[s + x] + (x >= bpp ? pix[d + x - bpp] : 0));
                break;
            case 2:
                if (first) Array.Copy(src, s, pix, d, n);
                else for (int x = 0; x < n; x++) pix[d + x] = (byte)(src[s + x] + pix[up + x]);
                break;
            case 3:
                for (int x = 0; x < n; x++)
                    pix[d + x] = (byte)(src[s + x] + (((x >= bpp ? pix[d + x - bpp] : 0) + (first ? 0 : pix[up + x])) >> 1));
                break;
            case 4:
                for (int x = 0; x < n; x++)
                {
                    // Left, above and upper left; a neighbour outside the picture counts as 0.
                    int a = x >= bpp ? pix[d + x - bpp] : 0;
                    int b = first ? 0 : pix[up + x];
                    int c = x >= bpp && !first ? pix[up + x - bpp] : 0;
                    pix[d + x] = (byte)(src[s + x] + Paeth(a, b, c));
                }
                break;
            default:
                throw new InvalidDataException("bad filter");
        }
    }

    /// <summary>
    /// Unlike Pixel, this does not clamp, so the caller keeps x and y inside the picture.
    /// </summary>
    public byte Alpha(int x, int y) => _rgba[(y * Width + x) * 4 + 3];

    /// <summary>The pixel at (x, y) from the top-left, as red, green, blue and alpha from 0 to 1.</summary>
    public (float r, float g, float b, float a) Pixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return (_rgba[i] / 255f, _rgba[i + 1] / 255f, _rgba[i + 2] / 255f, _rgba[i + 3] / 255f);
    }

    /// <summary>Mean relative luminance (sRGB, as contrast ratios use it) of the pixels at least half opaque in a region.</summary>
    public double MeanLuminance(int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        double sum = 0;
        int n = 0;
        for (int i = 0; i < Width * Height; i++)
        {
            int x = i % Width, y = i / Width;
            // The region includes x0 and y0 and excludes x1 and y1, so the defaults cover the
            // whole picture.
            if (x < x0 || x >= x1 || y < y0 || y >= y1 || _rgba[i * 4 + 3] < 128) continue;
            sum += 0.2126 * Linear(_rgba[i * 4]) + 0.7152 * Linear(_rgba[i * 4 + 1]) + 0.0722 * Linear(_rgba[i * 4 + 2]);
            n++;
        }
        // A result of 0 means either black pixels or none that counted.
        return n == 0 ? 0 : sum / n;
    }

    static double Linear(byte v)
    {
        double c = v / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static int BigEndian(byte[] b, int i) => (b[i] << 24) | (b[i + 1] << 16) | (b[i + 2] << 8) | b[i + 3];
}
