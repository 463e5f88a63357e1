namespace Ninefold.Content.Tests;

/// <summary>
/// Every required picture, and every picture with a double-size file, of one group of sprite
/// folders: the themes' own, the two sets of panels and the rest. One class for each group, so
/// the groups' pictures are decoded side by side.
/// </summary>
public abstract class SpriteGroupTests
{
    protected const string Themes = "themes", Panels = "panels", Rest = "rest";

    static readonly string[] ThemeFolders = ["Light", "Dark", "Wooden"];
    static readonly string[] UiFolders = ["Light_Dark_UI", "Wooden_UI"];

    /// <summary>The group a picture's path belongs to, by its first folder; every folder not named is the rest.</summary>
    static string GroupOf(string path)
    {
        var top = path.Split('/')[0];
        return ThemeFolders.Contains(top) ? Themes : UiFolders.Contains(top) ? Panels : Rest;
    }

    // Names the game's code asks for by name, besides the names the screens' templates choose from SPRITES.md.
    static readonly string[] UiNames =
    [
        "BG", "spare_block_bg", "music", "mute", "vibrate", "no_vibrate",
        "pill_bg", "score_bg", "settings_icon", "coin", "plus_icon", "crown_icon", "power_button_bg", "price_tag_bg",
        "rotate_icon", "swap_icon", "menu_panel_bg", "menu_wood_bg", "menu_button_bg", "close_icon", "home_icon", "theme_icon", "retry_icon",
        "card_bg",
    ];

    static readonly string[] CommonNames =
    [
        "archivements", "tutorial_1", "tutorial_2", "toggle_on", "toggle_off", "Daily_Reward/crest_opened", "Daily_Reward/crest_closed",
        "coin", "hand", "icon", "Theme_Preview/Light Theme", "Theme_Preview/Dark Theme", "Theme_Preview/Wooden Theme",
    ];

    static IEnumerable<string> AllRequired()
    {
        foreach (var f in ThemeFolders) foreach (var n in new[] { "block", "disabled", "highlighted", "grid_bg", "logo" }) yield return $"{f}/{n}";
        foreach (var f in UiFolders) foreach (var n in UiNames) yield return $"{f}/{n}";
        foreach (var n in CommonNames) yield return $"Common_UI/{n}";
        for (int m = 1; m <= 12; m++) yield return $"Badges/{m}";
    }

    protected static TheoryData<string> Required(string group) => new(AllRequired().Where(p => GroupOf(p) == group));

    // Pictures a 2560 by 1440 window draws larger than their pixels: the board, its cells, the
    // tutorial's overlays on it, its hand and the play screen's stretched faces.
    static readonly string[] DrawnLarge =
    [
        "Light/block", "Light/disabled", "Light/highlighted", "Light/grid_bg",
        "Dark/block", "Dark/disabled", "Dark/highlighted", "Dark/grid_bg",
        "Wooden/block", "Wooden/disabled", "Wooden/highlighted", "Wooden/grid_bg",
        "Common_UI/tutorial_1", "Common_UI/tutorial_2", "Common_UI/hand",
        "Light_Dark_UI/pill_bg", "Light_Dark_UI/score_bg", "Light_Dark_UI/power_button_bg", "Light_Dark_UI/price_tag_bg", "Light_Dark_UI/spare_block_bg",
        "Wooden_UI/pill_bg", "Wooden_UI/score_bg", "Wooden_UI/power_button_bg", "Wooden_UI/price_tag_bg", "Wooden_UI/spare_block_bg",
    ];

    /// <summary>Every picture of the group with a double-size file, and every one that must have it.</summary>
    protected static TheoryData<string> Doubled(string group)
    {
        var dir = Path.Combine(Repo.Resources, "Sprites");
        var found = Directory.GetFiles(dir, "*@2x.png", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f)[..^"@2x.png".Length].Replace('\\', '/'));
        return new(DrawnLarge.Union(found).Where(p => GroupOf(p) == group).Order(StringComparer.Ordinal));
    }

    protected static void IsAPng(string path)
    {
        var png = new Png(Repo.Sprite(path));
        Assert.True(png.Width > 0 && png.Height > 0);
    }

    protected static void HoldsItsPictureAtTwiceThePixels(string path)
    {
        var twice = Repo.Sprite(path + "@2x");
        Assert.True(File.Exists(twice), $"{path} has no double-size file");
        Assert.True(File.Exists(Repo.Sprite(path)), $"{path}@2x has no picture of its own size beside it");
        var one = new Png(Repo.Sprite(path));
        var two = new Png(twice);
        Assert.Equal((one.Width * 2, one.Height * 2), (two.Width, two.Height));
        // Rects, borders and frames are the original's, in its pixels: the larger file has none of its own.
        foreach (var ext in new[] { ".meta.json", ".sheet.json" })
            Assert.False(File.Exists(Path.ChangeExtension(twice, ext)), $"{path}@2x has its own {ext}");

        // Halved, the larger file is the same picture: compared by colour over coverage with the
        // original as it stands and moved by a pixel each way, it must match the first clearly better
        // (a drawing off by half a pixel or more matches a moved one as well), and closely overall
        // and in every block of 8 by 8 pixels.
        var half = new (float r, float g, float b, float a)[one.Width * one.Height];
        for (int y = 0; y < one.Height; y++)
        for (int x = 0; x < one.Width; x++)
        {
            float r = 0, g = 0, b = 0, al = 0;
            for (int dy = 0; dy < 2; dy++)
            for (int dx = 0; dx < 2; dx++)
            {
                var q = two.Pixel(2 * x + dx, 2 * y + dy);
                r += q.r * q.a / 4; g += q.g * q.a / 4; b += q.b * q.a / 4; al += q.a / 4;
            }
            half[y * one.Width + x] = (r, g, b, al);
        }
        double Distance(int sx, int sy, double[]? blocks = null)
        {
            double total = 0;
            int bw = (one.Width + 7) / 8;
            for (int y = 0; y < one.Height; y++)
            for (int x = 0; x < one.Width; x++)
            {
                var a = one.Pixel(x + sx, y + sy);
                var h = half[y * one.Width + x];
                double d = (Math.Abs(h.r - a.r * a.a) + Math.Abs(h.g - a.g * a.a) + Math.Abs(h.b - a.b * a.a) + Math.Abs(h.a - a.a)) / 4;
                total += d;
                if (blocks is not null) blocks[y / 8 * bw + x / 8] += d / 64;
            }
            return total / (one.Width * one.Height);
        }
        var blockErrors = new double[((one.Width + 7) / 8) * ((one.Height + 7) / 8)];
        double same = Distance(0, 0, blockErrors);
        double moved = new[] { (1, 0), (-1, 0), (0, 1), (0, -1) }.Min(m => Distance(m.Item1, m.Item2));
        double worst = blockErrors.Max();
        Assert.True(same < 0.02 && worst < 0.12 && same * 1.3 < moved,
            $"{path}@2x halved differs from {path}: mean {same:F4} (moved a pixel: {moved:F4}), worst block {worst:F4}");
    }
}
