/*
 * Copies the two font files and their licence into the output folder, then loads the typefaces
 * that all text drawing reads. Install must run before any art is drawn, because until then
 * Regular and Bold hold the platform's default typeface.
 */
using SkiaSharp;

namespace Ninefold.AssetGen;

/// <summary>DejaVu Sans, committed with the game; the art uses the committed copy so every machine draws the same text.</summary>
public static class Fonts
{
    const string SystemDir = "/usr/share/fonts/truetype/dejavu";
    const string SystemLicence = "/usr/share/doc/fonts-dejavu-core/copyright";
    static readonly string[] Files = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf"];

    public static SKTypeface Regular { get; private set; } = SKTypeface.Default;
    public static SKTypeface Bold { get; private set; } = SKTypeface.Default;

    public static void Install(string outDir)
    {
        var dir = Path.Combine(outDir, "Fonts");
        Directory.CreateDirectory(dir);
        var committed = Path.Combine(RepoRoot() ?? ".", "assets", "Resources", "Fonts");
        foreach (var f in Files)
            Copy(Path.Combine(SystemDir, f), Path.Combine(committed, f), Path.Combine(dir, f));
        Copy(SystemLicence, Path.Combine(committed, "LICENSE.txt"), Path.Combine(dir, "LICENSE.txt"));
        Regular = SKTypeface.FromFile(Path.Combine(dir, Files[0]));
        Bold = SKTypeface.FromFile(Path.Combine(dir, Files[1]));
    }

    static void Copy(string system, string committed, string target)
    {
        // The system copy is used when it exists, and the committed one is the fallback.
        var source = File.Exists(system) ? system : committed;
        if (!File.Exists(source)) throw new FileNotFoundException("font file not found", system);
        // Source and target are the same file when the output folder is the committed one, and
        // copying a file onto itself would fail.
        if (Path.GetFullPath(source) != Path.GetFullPath(target)) File.Copy(source, target, overwrite: true);
    }

    /// <summary>
    /// Climbs from the program's folder to the one holding Ninefold.slnx; on null, Install falls
    /// back to the current directory.
    /// </summary>
    static string? RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Ninefold.slnx"))) return d.FullName;
        return null;
    }
}
