/*
 * Draws the finished sprites, decoded again from their files, onto labelled PNG sheets for
 * checking by eye. Write groups the sprite records by the first part of their path and calls Page
 * once for all groups together and once more for each group alone. Page sizes the bitmap before
 * drawing, then walks the groups with a running y, so the height sum and the steps that advance y
 * must stay in agreement. Labels use the typefaces held by Fonts, which should be installed
 * beforehand.
 */
using SkiaSharp;
using static Ninefold.AssetGen.Gfx;

namespace Ninefold.AssetGen;

/// <summary>Review picture: every sprite on a checkerboard with its path under it, grouped by folder. Besides the
/// whole sheet it writes one page per folder (name-Folder.png) that is easier to look at closely.</summary>
public static class ContactSheet
{
    const int Cell = 200, Label = 34, Cols = 10, Header = 46;

    public static void Write(GenResult result, string path)
    {
        // The double-size files are the same pictures again.
        var groups = result.Sprites.Where(s => !s.Path.EndsWith(SpriteWriter.TwiceSuffix, StringComparison.Ordinal)).GroupBy(s => s.Path.Split('/')[0]).ToList();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Page(groups, path);
        foreach (var g in groups)
            Page([g], Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $"{Path.GetFileNameWithoutExtension(path)}-{g.Key}.png"));
    }

    static void Page(List<IGrouping<string, SpriteInfo>> groups, string path)
    {
        // Rows round up: 11 sprites give (11 + 9) / 10 = 2 rows, so that group takes 46 + 2 * 234
        // = 514 pixels, and the page adds 10 at the bottom.
        int height = groups.Sum(g => Header + (g.Count() + Cols - 1) / Cols * (Cell + Label)) + 10;
        int width = Cols * Cell;
        using var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(Hex("#9AA3AE"));
        using var light = Fill(Hex("#C9CFD6"));
        using var label = Fill(Hex("#111418"));
        using var header = Fill(SKColors.White);
        using var font = new SKFont(Fonts.Regular, 13);
        using var headerFont = new SKFont(Fonts.Bold, 26);
        float y = 0;
        foreach (var g in groups)
        {
            c.DrawText(g.Key, 12, y + 32, SKTextAlign.Left, headerFont, header);
            y += Header;
            int i = 0;
            foreach (var s in g)
            {
                // Integer division picks the row: sprite 13 lands at x = 600 in the second row,
                // 234 below the first.
                float x = i % Cols * Cell, top = y + i / Cols * (Cell + Label);
                var box = new SKRect(x + 6, top + 6, x + Cell - 6, top + Cell - 6);
                // The box is 188 wide but the squares are laid out over 200, so the clip trims
                // those that cross its edge.
                c.Save(); c.ClipRect(box);
                for (int yy = 0; yy < Cell; yy += 12)
                    for (int xx = 0; xx < Cell; xx += 12)
                        if ((xx / 12 + yy / 12) % 2 == 0) c.DrawRect(new SKRect(box.Left + xx, box.Top + yy, box.Left + xx + 12, box.Top + yy + 12), light);
                c.Restore();
                using (var img = SKBitmap.Decode(s.File))
                {
                    // Sprites are shrunk to fit but never enlarged: 376x94 gives k = 0.5 and is
                    // drawn at 188x47.
                    float k = Math.Min(1, Math.Min(box.Width / img.Width, box.Height / img.Height));
                    float w = img.Width * k, h = img.Height * k;
                    var dst = new SKRect(box.MidX - w / 2, box.MidY - h / 2, box.MidX + w / 2, box.MidY + h / 2);
                    using var im = SKImage.FromBitmap(img);
                    c.DrawImage(im, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                }
                // Drops the folder and its slash, so a path must contain a slash.
                string name = s.Path[(g.Key.Length + 1)..];
                c.DrawText(name, x + 8, top + Cell + 12, SKTextAlign.Left, font, label);
                c.DrawText($"{s.Width}x{s.Height}{(s.Border != null ? " 9-slice" : "")}", x + 8, top + Cell + 28, SKTextAlign.Left, font, label);
                i++;
            }
            y += (g.Count() + Cols - 1) / Cols * (Cell + Label);
        }
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
