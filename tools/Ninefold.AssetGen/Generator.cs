using SkiaSharp;

namespace Ninefold.AssetGen;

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
