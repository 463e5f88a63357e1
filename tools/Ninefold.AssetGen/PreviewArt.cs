/*
 * Draws a miniature play screen and a small square swatch button for each theme. Write walks the
 * Themes table and hands each drawing callback to SpriteWriter.Add, which runs it at once and
 * saves the PNG. Preview and Button take the theme's gradient and text colours from Colours, while
 * the grid and blocks come from BoardArt, so those parts follow the theme's board art. Positions
 * are fixed pixels chosen for the 600 by 960 and 192 by 192 canvases given in Write.
 */
using SkiaSharp;
using static Ninefold.AssetGen.Gfx;

namespace Ninefold.AssetGen;

/// <summary>Theme screen pictures: a miniature play screen per theme, and small buttons. The preview file names are the
/// titles the theme screen shows.</summary>
public static class PreviewArt
{
    /// <summary>
    /// The title becomes the preview's file name and the third field the button's, so changing
    /// either one renames a written sprite.
    /// </summary>
    public static readonly (string title, BoardArt.Style style, string button)[] Themes =
    [
        ("Light Theme", BoardArt.Light, "light"),
        ("Dark Theme", BoardArt.Dark, "dark"),
        ("Wooden Theme", BoardArt.Wooden, "wooden"),
    ];

    // A board that looks like a game in progress.
    static readonly string[] Board =
    [
        ".........",
        "..##.....",
        "..##...#.",
        ".....###.",
        "#........",
        "##...##..",
        "###..##.#",
        "####.####",
        "####.####",
    ];

    public static void Write(SpriteWriter w)
    {
        foreach (var (title, style, button) in Themes)
        {
            w.Add($"Common_UI/Theme_Preview/{title}", 600, 960, $"theme screen: preview of the {button} theme; the name is the title", (c, W, H) => Preview(c, style, W, H));
            w.Add($"Common_UI/Theme_Buttons/{button}", 192, 192, $"theme screen: button of the {button} theme", (c, W, H) => Button(c, style, W, H));
        }
    }

    /// <summary>
    /// A style that equals neither Light nor Dark gets the wooden colours, so a new theme needs its
    /// own branch here.
    /// </summary>
    static (SKColor bg, SKColor bg2, SKColor pill, SKColor text) Colours(BoardArt.Style s) =>
        s == BoardArt.Light ? (Hex("#F4F8FE"), Hex("#DCE8F7"), Hex("#FFFFFF"), Hex("#2B3A55"))
        : s == BoardArt.Dark ? (Hex("#1C1F25"), Hex("#111316"), Hex("#2C3038"), Hex("#F2F5F9"))
        : (Hex("#B98650"), Hex("#8A5A2E"), Hex("#5E3A1C"), Hex("#FFF2DA"));

    static void Preview(SKCanvas c, BoardArt.Style s, int w, int h)
    {
        var (bg, bg2, pill, text) = Colours(s);
        var frame = new SKRect(0, 0, w, h);
        c.Save();
        // The clip rounds the screen's corners for everything drawn until the matching Restore
        // near the end.
        c.ClipRoundRect(new SKRoundRect(frame, 40), antialias: true);
        if (s.Wood)
        {
            // The grain is made at half size and scaled up by two in the shader, so the 300 by 480
            // texture covers the 600 by 960 picture.
            using var tex = Wood.Texture(w / 2, h / 2, Hex("#C99356"), Hex("#94602F"), 707, 0.5f, vertical: true);
            using var p = new SKPaint { Shader = SKShader.CreateBitmap(tex, SKShaderTileMode.Mirror, SKShaderTileMode.Mirror, SKMatrix.CreateScale(2, 2)) };
            c.DrawRect(frame, p);
        }
        else using (var b = VGrad(0, h, bg, bg2)) c.DrawRect(frame, b);

        // Score line.
        using (var pf = Fill(pill)) { c.RRect(Rect(40, 60, 220, 64), 32, pf); c.RRect(Rect(w - 200, 60, 160, 64), 32, pf); }
        using (var tf = Fill(text))
        {
            c.Text("1280", 170, 92, 36, tf);
            c.Text("240", w - 104, 92, 32, tf);
        }
        Glyphs.Draw(c, "crown", Rect(56, 70, 44, 44), Hex("#FFB300"));
        // 168 from the right is the centre of the pill's left round end: the pill starts at w -
        // 200 and its radius is 32.
        Panels.Coin(c, w - 168, 92, 20);

        // Board.
        float side = 540, bx = (w - side) / 2, by = 170, k = side / BoardArt.Board;
        // From here one unit is a board unit, not a pixel. The board is 540 pixels wide, which
        // leaves (600 - 540) / 2 = 30 on each side.
        c.Save(); c.Translate(bx, by); c.Scale(k);
        BoardArt.Grid(c, s);
        for (int r = 0; r < 9; r++)
            for (int col = 0; col < 9; col++)
            {
                // Both loops run to nine, so Board needs nine rows of at least nine characters.
                if (Board[r][col] != '#') continue;
                c.Save();
                c.Translate(BoardArt.Edge(col), BoardArt.Edge(r));
                // Block draws at BlockSize, so it is shrunk to one cell on top of the board scale
                // already in force.
                c.Scale(BoardArt.Cell / BoardArt.BlockSize);
                BoardArt.Block(c, s, false);
                c.Restore();
            }
        c.Restore();

        // Tray of three shapes.
        string[][] shapes = [["##", "#."], ["###"], [".#", "##", "#."]];
        float cell = 44, ty = by + side + 60;
        for (int i = 0; i < 3; i++)
        {
            var rows = shapes[i];
            float sw = rows[0].Length * cell, sh = rows.Length * cell;
            // Each shape is centred in its third of the width and in a 140 pixel band. The first,
            // 88 pixels wide, starts at 600 / 6 - 44 = 56.
            float sx = w * (i + 0.5f) / 3 - sw / 2, sy = ty + (140 - sh) / 2;
            for (int r = 0; r < rows.Length; r++)
                for (int col = 0; col < rows[r].Length; col++)
                {
                    if (rows[r][col] != '#') continue;
                    c.Save(); c.Translate(sx + col * cell, sy + r * cell); c.Scale(cell / BoardArt.BlockSize);
                    BoardArt.Block(c, s, false);
                    c.Restore();
                }
        }
        // Ends the rounded clip before the outline is drawn, so the clip cannot trim its outer
        // edge.
        c.Restore();
        using var edge = Stroke(SKColors.Black.Alpha(0.25f), 4);
        // An inset of half the stroke width puts the outer edge of the line on the frame, and the
        // radius drops by the same 2, from 40 to 38.
        c.RRect(frame.Inset(2), 38, edge);
    }

    static void Button(SKCanvas c, BoardArt.Style s, int w, int h)
    {
        var (bg, bg2, _, _) = Colours(s);
        var r = new SKRect(8, 8, w - 8, h - 14);
        c.Shadow(r, 36, 4, 4, SKColors.Black.Alpha(0.3f));
        if (s.Wood)
        {
            using var tex = Wood.Texture(w, h, Hex("#C99356"), Hex("#94602F"), 808, 0.5f);
            using var p = Wood.Paint(tex);
            c.RRect(r, 36, p);
        }
        else using (var b = VGrad(r.Top, r.Bottom, bg, bg2)) c.RRect(r, 36, b);
        using (var e = Stroke(s == BoardArt.Dark ? Hex("#3A3F49") : s.Wood ? Hex("#5E3A1C") : Hex("#C9D6E8"), 3)) c.RRect(r.Inset(1.5f), 34, e);
        // Four blocks in an L make a recognisable swatch.
        float cell = 52, x0 = w / 2f - cell, y0 = r.MidY - cell;
        foreach (var (dx, dy) in new[] { (0, 0), (0, 1), (1, 1) })
        {
            c.Save(); c.Translate(x0 + dx * cell, y0 + dy * cell); c.Scale(cell / BoardArt.BlockSize);
            BoardArt.Block(c, s, false);
            c.Restore();
        }
    }
}
