/*
 * Checks the sprite folders against each other and against the table in SPRITES.md, and measures
 * the pictures whose size, transparency or brightness the layout relies on. Pictures are opened
 * through Png by their path below Sprites without the extension, the same form the table uses as
 * its key. Sidecar JSON files are read next to them: .sheet.json for the pictures packed in one
 * sheet and .meta.json for nine-slice borders.
 */
using System.Text.RegularExpressions;

namespace Ninefold.Content.Tests;

/// <summary>The sprite folders as a whole, and the pictures the board and the panels take their measures from.</summary>
public class SpriteTests
{
    [Fact]
    public void Both_common_folders_hold_the_same_names()
    {
        // Sorted paths relative to the folder, joined to one string. Sidecar and double-size files
        // count too, so adding any file to one folder calls for its twin in the other.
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
        // The WCAG contrast ratio, lighter over darker, so it is at least 1 whichever side is
        // brighter. Luminances of 0.55 and 0.10 give 0.60 / 0.15 = 4, which passes.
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
            // Names carry their index, so the order of entries in the sheet file matters.
            Assert.Equal($"archivements_{i}", s.GetProperty("name").GetString());
            int x = s.GetProperty("x").GetInt32(), y = s.GetProperty("y").GetInt32(), w = s.GetProperty("w").GetInt32(), h = s.GetProperty("h").GetInt32();
            Assert.True(x >= 0 && y >= 0 && w > 0 && h > 0 && x + w <= png.Width && y + h <= png.Height, $"picture {i} leaves the sheet");
            // Pictures are stacked downwards. As each height is positive and each picture starts
            // at or below the end of the one before, checking neighbours is enough to keep all of
            // them apart.
            if (i > 0) Assert.True(y >= sprites[i - 1].GetProperty("y").GetInt32() + sprites[i - 1].GetProperty("h").GetInt32(), $"picture {i} overlaps the previous one");
        }
    }

    [Fact]
    public void Sprite_table_matches_the_files()
    {
        var doc = File.ReadAllText(Path.Combine(Repo.Root, "tools", "Ninefold.AssetGen", "SPRITES.md"));
        // Captures the path in backticks, the width, the height and the border column. Lines of
        // any other form, such as headings, are passed over, and a path listed twice makes
        // ToDictionary throw.
        var rows = Regex.Matches(doc, @"^\| `([^`]+)` \| (\d+)x(\d+) \| ([^|]+) \|", RegexOptions.Multiline)
            .ToDictionary(m => m.Groups[1].Value, m => (w: int.Parse(m.Groups[2].Value), h: int.Parse(m.Groups[3].Value), border: m.Groups[4].Value.Trim()));
        var spritesDir = Path.Combine(Repo.Resources, "Sprites");
        var files = Directory.GetFiles(spritesDir, "*.png", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(spritesDir, f)[..^4].Replace('\\', '/')).ToHashSet();
        // Compared as sorted lists, so a file without a row fails as well as a row without a file.
        // The loop below can then open every path in the table.
        Assert.Equal(files.Order(StringComparer.Ordinal), rows.Keys.Order(StringComparer.Ordinal));
        foreach (var (path, row) in rows)
        {
            var png = new Png(Repo.Sprite(path));
            Assert.True((row.w, row.h) == (png.Width, png.Height), $"{path}: table says {row.w}x{row.h}, file is {png.Width}x{png.Height}");
            var meta = Path.Combine(spritesDir, path + ".meta.json");
            // A "-" in the border column stands for no meta file; any other text requires one.
            Assert.True(File.Exists(meta) == (row.border != "-"), $"{path}: nine-slice column and meta file disagree");
            if (File.Exists(meta))
            {
                using var m = System.Text.Json.JsonDocument.Parse(File.ReadAllText(meta));
                var b = m.RootElement.GetProperty("border").EnumerateArray().Select(e => e.GetInt32()).ToArray();
                // Entries 0 and 2 share the width, 1 and 3 the height. The strict comparison
                // leaves at least one pixel: 31 + 32 passes in a width of 64, 32 + 32 does not.
                Assert.True(b.Length == 4 && b[0] + b[2] < png.Width && b[1] + b[3] < png.Height, $"{path}: border leaves no middle to stretch");
            }
        }
    }
}
