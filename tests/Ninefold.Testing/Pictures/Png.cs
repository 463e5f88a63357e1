using System.IO.Compression;
using System.Text.Json;

namespace Ninefold.Testing;

/// <summary>Just enough PNG reading for the checks: 8-bit RGBA or RGB, not interlaced.</summary>
public sealed class Png
{
    public int Width { get; }
    public int Height { get; }
    readonly byte[] _rgba;

    public Png(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (!bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 })) throw new InvalidDataException("not a PNG: " + path);
        using var idat = new MemoryStream();
        int colorType = 0, pos = 8;
        while (pos < bytes.Length)
        {
            int len = BigEndian(bytes, pos);
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            if (type == "IHDR")
            {
                Width = BigEndian(bytes, pos + 8);
                Height = BigEndian(bytes, pos + 12);
                if (bytes[pos + 16] != 8 || bytes[pos + 20] != 0) throw new InvalidDataException("unsupported PNG layout: " + path);
                colorType = bytes[pos + 17];
            }
            else if (type == "IDAT") idat.Write(bytes, pos + 8, len);
            pos += 12 + len;
        }
        int bpp = colorType switch { 6 => 4, 2 => 3, _ => throw new InvalidDataException("unsupported colour type: " + path) };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var data = raw.ToArray();
        int stride = Width * bpp;
        var pix = new byte[Height * stride];
        for (int y = 0; y < Height; y++)
        {
            int filter = data[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int v = data[y * (stride + 1) + 1 + x];
                int a = x >= bpp ? pix[y * stride + x - bpp] : 0;
                int b = y > 0 ? pix[(y - 1) * stride + x] : 0;
                int c = x >= bpp && y > 0 ? pix[(y - 1) * stride + x - bpp] : 0;
                v += filter switch
                {
                    0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad filter"),
                };
                pix[y * stride + x] = (byte)v;
            }
        }
        _rgba = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            for (int k = 0; k < 3; k++) _rgba[i * 4 + k] = pix[i * bpp + k];
            _rgba[i * 4 + 3] = bpp == 4 ? pix[i * bpp + 3] : (byte)255;
        }
    }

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
            if (x < x0 || x >= x1 || y < y0 || y >= y1 || _rgba[i * 4 + 3] < 128) continue;
            sum += 0.2126 * Linear(_rgba[i * 4]) + 0.7152 * Linear(_rgba[i * 4 + 1]) + 0.0722 * Linear(_rgba[i * 4 + 2]);
            n++;
        }
        return n == 0 ? 0 : sum / n;
    }

    static double Linear(byte v)
    {
        double c = v / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static int BigEndian(byte[] b, int i) => (b[i] << 24) | (b[i + 1] << 16) | (b[i + 2] << 8) | b[i + 3];
}
