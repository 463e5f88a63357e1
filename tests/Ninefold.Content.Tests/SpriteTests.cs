using System.Text.RegularExpressions;

namespace Ninefold.Content.Tests;

public class SpriteTests
{
    static readonly string[] ThemeFolders = ["Light", "Dark", "Wooden"];
    static readonly string[] UiFolders = ["Light_Dark_UI", "Wooden_UI"];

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

    public static TheoryData<string> Required()
    {
        var data = new TheoryData<string>();
        foreach (var f in ThemeFolders) foreach (var n in new[] { "block", "disabled", "highlighted", "grid_bg", "logo" }) data.Add($"{f}/{n}");
        foreach (var f in UiFolders) foreach (var n in UiNames) data.Add($"{f}/{n}");
        foreach (var n in CommonNames) data.Add($"Common_UI/{n}");
        for (int m = 1; m <= 12; m++) data.Add($"Badges/{m}");
        return data;
    }

    [Theory]
    [MemberData(nameof(Required))]
    public void Required_sprite_is_a_png(string path)
    {
        var png = new Png(Repo.Sprite(path));
        Assert.True(png.Width > 0 && png.Height > 0);
    }

    [Fact]
    public void Both_common_folders_hold_the_same_names()
    {
        string Names(string folder) => string.Join("\n", Directory.GetFiles(Path.Combine(Repo.Resources, "Sprites", folder), "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Path.Combine(Repo.Resources, "Sprites", folder), f)).Order(StringComparer.Ordinal));
        Assert.Equal(Names("Light_Dark_UI"), Names("Wooden_UI"));
    }

    [Theory]
    [InlineData("Light")]
    [InlineData("Dark")]
    [InlineData("Wooden")]
    public void Cell_pictures_fit_the_board_layout(string theme)
    {
        var grid = new Png(Repo.Sprite($"{theme}/grid_bg"));
        Assert.Equal((1000, 1000), (grid.Width, grid.Height));
        // The board is opaque where the cells sit.
        Assert.Equal(255, grid.Alpha(500, 500));
        Assert.Equal(255, grid.Alpha(12, 12));
        foreach (var name in new[] { "block", "disabled", "highlighted" })
        {
            var cell = new Png(Repo.Sprite($"{theme}/{name}"));
            Assert.Equal((128, 128), (cell.Width, cell.Height));
            // A transparent edge keeps a gap between neighbouring filled cells.
            for (int k = 0; k < 128; k += 8)
            {
                Assert.Equal(0, cell.Alpha(k, 1));
                Assert.Equal(0, cell.Alpha(1, k));
            }
            Assert.True(cell.Alpha(64, 20) > 100, $"{theme}/{name} is see-through in the middle");
        }
        Assert.Equal(255, new Png(Repo.Sprite($"{theme}/block")).Alpha(64, 64));
        Assert.True(new Png(Repo.Sprite($"{theme}/highlighted")).Alpha(64, 64) < 255, "the landing preview should let the board show through");
    }

    /// <summary>Tray shapes are drawn straight on the full-screen background: in the Wooden theme that is wood too.</summary>
    [Fact]
    public void Wooden_blocks_stand_out_from_the_wooden_background()
    {
        double block = new Png(Repo.Sprite("Wooden/block")).MeanLuminance(24, 24, 104, 104); // the face, inside the rim
        double background = new Png(Repo.Sprite("Wooden_UI/BG")).MeanLuminance();
        double ratio = (Math.Max(block, background) + 0.05) / (Math.Min(block, background) + 0.05);
        Assert.True(ratio >= 3, $"contrast of the block faces against the background is {ratio:0.00}:1");
    }

    [Fact]
    public void Window_icon_is_256_square()
    {
        var icon = new Png(Repo.Sprite("Common_UI/icon"));
        Assert.Equal((256, 256), (icon.Width, icon.Height));
    }

    [Fact]
    public void Score_panel_sheet_lists_five_pictures_inside_the_png()
    {
        var png = new Png(Repo.Sprite("Common_UI/archivements"));
        using var doc = Repo.Json("Sprites/Common_UI/archivements.sheet.json");
        var sprites = doc.RootElement.GetProperty("sprites").EnumerateArray().ToList();
        Assert.Equal(5, sprites.Count);
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            Assert.Equal($"archivements_{i}", s.GetProperty("name").GetString());
            int x = s.GetProperty("x").GetInt32(), y = s.GetProperty("y").GetInt32(), w = s.GetProperty("w").GetInt32(), h = s.GetProperty("h").GetInt32();
            Assert.True(x >= 0 && y >= 0 && w > 0 && h > 0 && x + w <= png.Width && y + h <= png.Height, $"picture {i} leaves the sheet");
            if (i > 0) Assert.True(y >= sprites[i - 1].GetProperty("y").GetInt32() + sprites[i - 1].GetProperty("h").GetInt32(), $"picture {i} overlaps the previous one");
        }
    }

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

    /// <summary>Every picture with a double-size file, and every one that must have it.</summary>
    public static TheoryData<string> Doubled()
    {
        var dir = Path.Combine(Repo.Resources, "Sprites");
        var found = Directory.GetFiles(dir, "*@2x.png", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f)[..^"@2x.png".Length].Replace('\\', '/'));
        var data = new TheoryData<string>();
        foreach (var p in DrawnLarge.Union(found).Order(StringComparer.Ordinal)) data.Add(p);
        return data;
    }

    [Theory]
    [MemberData(nameof(Doubled))]
    public void A_double_size_file_holds_its_picture_at_twice_the_pixels(string path)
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

    [Fact]
    public void Sprite_table_matches_the_files()
    {
        var doc = File.ReadAllText(Path.Combine(Repo.Root, "tools", "Ninefold.AssetGen", "SPRITES.md"));
        var rows = Regex.Matches(doc, @"^\| `([^`]+)` \| (\d+)x(\d+) \| ([^|]+) \|", RegexOptions.Multiline)
            .ToDictionary(m => m.Groups[1].Value, m => (w: int.Parse(m.Groups[2].Value), h: int.Parse(m.Groups[3].Value), border: m.Groups[4].Value.Trim()));
        var spritesDir = Path.Combine(Repo.Resources, "Sprites");
        var files = Directory.GetFiles(spritesDir, "*.png", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(spritesDir, f)[..^4].Replace('\\', '/')).ToHashSet();
        Assert.Equal(files.Order(StringComparer.Ordinal), rows.Keys.Order(StringComparer.Ordinal));
        foreach (var (path, row) in rows)
        {
            var png = new Png(Repo.Sprite(path));
            Assert.True((row.w, row.h) == (png.Width, png.Height), $"{path}: table says {row.w}x{row.h}, file is {png.Width}x{png.Height}");
            var meta = Path.Combine(spritesDir, path + ".meta.json");
            Assert.True(File.Exists(meta) == (row.border != "-"), $"{path}: nine-slice column and meta file disagree");
            if (File.Exists(meta))
            {
                using var m = System.Text.Json.JsonDocument.Parse(File.ReadAllText(meta));
                var b = m.RootElement.GetProperty("border").EnumerateArray().Select(e => e.GetInt32()).ToArray();
                Assert.True(b.Length == 4 && b[0] + b[2] < png.Width && b[1] + b[3] < png.Height, $"{path}: border leaves no middle to stretch");
            }
        }
    }
}
