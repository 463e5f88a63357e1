using SkiaSharp;

namespace Ninefold.AssetGen;

public sealed class SpriteWriter(string outDir, GenResult result)
{
    public string OutDir => outDir;

    /// <summary>Ending of the name of a picture's double-size file: <c>block@2x.png</c> beside <c>block.png</c>.</summary>
    public const string TwiceSuffix = "@2x";

    /// <summary>
    /// Draws and writes Sprites/{path}.png; border is [left, bottom, right, top] for nine-slice drawing.
    /// With <paramref name="twice"/> the same drawing is also made on a canvas scaled by two into
    /// {path}@2x.png, for windows that show the picture larger than its pixels. The drawing is
    /// given the original's size either way, so the two files hold the same picture.
    /// </summary>
    public void Add(string path, int w, int h, string purpose, Action<SKCanvas, int, int> draw, int[]? border = null, bool twice = false)
    {
        using (var one = Draw(w, h, 1, draw)) Save(path, one, purpose, border);
        if (!twice) return;
        // No border file: the sprite's rect and borders stay in the original's pixels.
        using var two = Draw(w, h, 2, draw);
        Save(path + TwiceSuffix, two, $"`{path}` at twice its size, drawn instead of it when shown larger than its pixels");
    }

    static SKBitmap Draw(int w, int h, int scale, Action<SKCanvas, int, int> draw)
    {
        var bmp = new SKBitmap(new SKImageInfo(w * scale, h * scale, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        if (scale != 1) canvas.Scale(scale);
        draw(canvas, w, h);
        return bmp;
    }

    public void Save(string path, SKBitmap bmp, string purpose, int[]? border = null)
    {
        var file = System.IO.Path.Combine(outDir, "Sprites", path + ".png");
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        using (var data = bmp.Encode(SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(file, data.ToArray());
        if (border != null)
            File.WriteAllText(System.IO.Path.ChangeExtension(file, ".meta.json"),
                $"{{\"border\":[{border[0]},{border[1]},{border[2]},{border[3]}]}}\n");
        result.Sprites.Add(new SpriteInfo(path, bmp.Width, bmp.Height, border, purpose, file));
    }

    /// <summary>A sprite sheet: one PNG of frames stacked top to bottom plus its frame list.</summary>
    public void Sheet(string path, int w, int h, string purpose, string[] names, Action<SKCanvas, int, int, int> drawFrame)
    {
        using var bmp = new SKBitmap(new SKImageInfo(w, h * names.Length, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            for (int i = 0; i < names.Length; i++)
            {
                canvas.Save();
                canvas.Translate(0, i * h);
                canvas.ClipRect(new SKRect(0, 0, w, h));
                drawFrame(canvas, i, w, h);
                canvas.Restore();
            }
        }
        Save(path, bmp, purpose);
        var json = string.Join(",", names.Select((n, i) => $"\n  {{\"name\":\"{n}\",\"x\":0,\"y\":{i * h},\"w\":{w},\"h\":{h}}}"));
        File.WriteAllText(System.IO.Path.Combine(outDir, "Sprites", path + ".sheet.json"), $"{{\"sprites\":[{json}\n]}}\n");
    }
}
