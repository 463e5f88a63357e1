using SkiaSharp;

namespace Ninefold.AssetGen;

/// <summary>One written sprite, remembered for the contact sheet and the sprite table.</summary>
public sealed record SpriteInfo(string Path, int Width, int Height, int[]? Border, string Purpose, string File);

public sealed class GenResult
{
    public string OutDir { get; init; } = "";
    public List<SpriteInfo> Sprites { get; } = [];
    public int Sounds { get; set; }
}

/// <summary>Writes everything under assets/Resources. Every byte depends only on this code and the font files.</summary>
public static class Generator
{
    public static GenResult Run(string outDir)
    {
        var result = new GenResult { OutDir = outDir };
        Directory.CreateDirectory(outDir);
        // Everything in these folders is ours, so start clean and leave no stale file behind.
        foreach (var owned in new[] { "Sprites", "Sounds", "Data" })
        {
            var dir = Path.Combine(outDir, owned);
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        Fonts.Install(outDir);
        var sprites = new SpriteWriter(outDir, result);
        BoardArt.Write(sprites);
        UiArt.Write(sprites);
        CommonArt.Write(sprites);
        BadgeArt.Write(sprites);
        PreviewArt.Write(sprites);
        result.Sounds = SoundGen.Write(Path.Combine(outDir, "Sounds"));
        ShapeList.Write(Path.Combine(outDir, "Data", "Shapes.json"));
        LevelGen.Write(Path.Combine(outDir, "Data", "DailyChallenge.json"));
        return result;
    }
}

public sealed class SpriteWriter(string outDir, GenResult result)
{
    public string OutDir => outDir;

    /// <summary>Draws and writes Sprites/{path}.png; border is [left, bottom, right, top] for nine-slice drawing.</summary>
    public void Add(string path, int w, int h, string purpose, Action<SKCanvas, int, int> draw, int[]? border = null)
    {
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas, w, h);
        }
        Save(path, bmp, purpose, border);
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
