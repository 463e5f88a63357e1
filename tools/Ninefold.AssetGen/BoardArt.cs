/*
 * Draws the block, its disabled and highlighted forms and the board background for each of three
 * styles, and registers them and the logo with the sprite writer. Write first makes the wood
 * textures and then adds the drawing callbacks. The Wooden style reads those textures through
 * WoodFor when Block or Grid runs, so Write has to come before either is called with it. Light and
 * Dark are drawn from gradients and plain fills alone. Grid takes its cell positions from Edge,
 * which rests on Rim and Cell.
 */
using SkiaSharp;
using static Ninefold.AssetGen.Gfx;

namespace Ninefold.AssetGen;

/// <summary>Cell pictures and the board background of the three themes.</summary>
public static class BoardArt
{
    public const int Board = 1000;
    public const int Rim = 9;
    /// <summary>
    /// (1000 - 34 + 16) / 9 is about 109.11. Nine cells are 982 wide, and with a Rim of 9 on both
    /// sides that makes exactly 1000, so Board, Rim and this sum have to change together. The 9f
    /// keeps the fraction.
    /// </summary>
    public const float Cell = (Board - 2 * 17 + 16) / 9f;
    public const int BlockSize = 128;
    /// <summary>
    /// Leaves a body of 118 units in a picture of 128, with the margin taking the shadow.
    /// </summary>
    public const float BlockInset = 5;

    /// <summary>
    /// Off and OffEdge replace the main colours on disabled blocks, and Wood selects the textured
    /// drawing. Being a record, it compares by value, which is how Highlighted and Grid recognise
    /// Light and Dark.
    /// </summary>
    public sealed record Style(string Folder, SKColor Top, SKColor Bottom, SKColor Edge, SKColor Off, SKColor OffEdge, bool Wood);

    public static readonly Style Light = new("Light", Hex("#7CBBFF"), Hex("#3F86EC"), Hex("#2D6AC8"), Hex("#C3CCD8"), Hex("#A3AEBD"), false);
    public static readonly Style Dark = new("Dark", Hex("#7AF8E8"), Hex("#14BFB4"), Hex("#0A8F88"), Hex("#4E545E"), Hex("#3E434B"), false);
    // Pale birch blocks with a dark walnut rim: they stand out on the mid-brown background as well as on the dark board.
    public static readonly Style Wooden = new("Wooden", Hex("#F3D49A"), Hex("#D9A85E"), Hex("#3A1F0C"), Hex("#A59C90"), Hex("#4F473D"), true);

    /// <summary>
    /// Null until Write has run; the drawing code relies on that order with its "!" marks.
    /// </summary>
    static SKBitmap? _blockWood, _offWood, _boardWood, _rimWood;
    // The same woods sampled twice as finely, for the double-size files.
    static SKBitmap? _blockWood2, _offWood2, _boardWood2, _rimWood2;

    public static void Write(SpriteWriter w)
    {
        _blockWood = Wood.Texture(BlockSize, BlockSize, Hex("#FFF0D0"), Hex("#EDC384"), 11, 0.6f);
        _offWood = Wood.Texture(BlockSize, BlockSize, Hex("#B0A79B"), Hex("#8A8276"), 11, 0.6f);
        _boardWood = Wood.Texture(Board, Board, Hex("#8A5A30"), Hex("#5E3A1C"), 23, 1.6f);
        _rimWood = Wood.Texture(Board, Board, Hex("#4E2E15"), Hex("#2E1909"), 41, 1.2f);
        // Each of these repeats the colours and the number after them from its single-size
        // partner, and doubles the size and the last argument. Change both of a pair, or the two
        // file sizes stop showing the same wood.
        _blockWood2 = Wood.Texture(2 * BlockSize, 2 * BlockSize, Hex("#FFF0D0"), Hex("#EDC384"), 11, 2 * 0.6f);
        _offWood2 = Wood.Texture(2 * BlockSize, 2 * BlockSize, Hex("#B0A79B"), Hex("#8A8276"), 11, 2 * 0.6f);
        _boardWood2 = Wood.Texture(2 * Board, 2 * Board, Hex("#8A5A30"), Hex("#5E3A1C"), 23, 2 * 1.6f);
        _rimWood2 = Wood.Texture(2 * Board, 2 * Board, Hex("#4E2E15"), Hex("#2E1909"), 41, 2 * 1.2f);
        // A foreach variable is new in each pass, so the callbacks may capture s directly.
        foreach (var s in new[] { Light, Dark, Wooden })
        {
            string f = s.Folder;
            w.Add($"{f}/block", BlockSize, BlockSize, "filled board cell and every block of a shape", (c, _, _) => Block(c, s, false), twice: true);
            w.Add($"{f}/disabled", BlockSize, BlockSize, "blocks of a tray shape that fits nowhere", (c, _, _) => Block(c, s, true), twice: true);
            w.Add($"{f}/highlighted", BlockSize, BlockSize, "empty cell under a dragged shape (landing preview)", (c, _, _) => Highlighted(c, s), twice: true);
            w.Add($"{f}/grid_bg", Board, Board, "board background: 9 px rim, 17 px frame per layout, 81 cell slots, box lines", (c, _, _) => Grid(c, s), twice: true);
            w.Add($"{f}/logo", 720, 320, "home screen (and the splash, Light): game title in the theme's look", (c, W, H) => LogoArt.Logo(c, s, W, H));
        }
    }

    /// <summary>The wood for the canvas's scale: on a doubled canvas the finer grain, one texel per pixel, so the 2x file is not the 1x grain enlarged.</summary>
    static SKPaint WoodFor(SKCanvas c, SKBitmap one, SKBitmap two) =>
        c.TotalMatrix.ScaleX > 1.5f ? Wood.Scaled(two, 0.5f) : Wood.Paint(one);

    static SKRect BlockRect => new(BlockInset, BlockInset, BlockSize - BlockInset, BlockSize - BlockInset);

    /// <summary>
    /// Draws at (0, 0) in a square of 128 units; a caller places or scales it through the canvas.
    /// Save and Restore keep BlockBody's clip from reaching later drawing, also on its early return
    /// for wood.
    /// </summary>
    public static void Block(SKCanvas c, Style s, bool off)
    {
        c.Save();
        BlockBody(c, s, off);
        c.Restore();
    }

    static void BlockBody(SKCanvas c, Style s, bool off)
    {
        var r = BlockRect;
        const float rad = 17;
        var top = off ? s.Off.Lighten(0.12f) : s.Top;
        var bottom = off ? s.Off : s.Bottom;
        var edge = off ? s.OffEdge : s.Edge;
        // Keep the outermost pixels clear so neighbouring cells always show a gap.
        c.ClipRect(new SKRect(2, 2, BlockSize - 2, BlockSize - 2));
        // Comes after the clip, so the shadow cannot spill into the outer 2 units, and before the
        // body, which covers its middle.
        c.Shadow(r, rad, 2.5f, 1.6f, SKColors.Black.Alpha(off ? 0.15f : 0.3f));
        if (s.Wood)
        {
            // Carved: a wood body, a bevelled rim and a slightly sunk face.
            using (var p = WoodFor(c, off ? _offWood! : _blockWood!, off ? _offWood2! : _blockWood2!)) c.RRect(r, rad, p);
            // Lightens the top and darkens the bottom of the texture, which has no shading from
            // the style's Top and Bottom colours. A disabled block gets the darker foot.
            using (var tint = VGrad(r.Top, r.Bottom, SKColors.White.Alpha(0.18f), SKColors.Transparent, SKColors.Black.Alpha(off ? 0.22f : 0.12f))) c.RRect(r, rad, tint);
            var face = r.Inset(13);
            // The light line lies 2.5 lower than the groove drawn next over it, so a bright edge
            // shows beneath the dark one and the face looks sunk.
            using (var hl = Stroke(SKColors.White.Alpha(0.35f), 3)) { c.Save(); c.Translate(0, 2.5f); c.RRect(face, 8, hl); c.Restore(); }
            using (var groove = Stroke(edge.Alpha(0.55f), 3)) c.RRect(face, 8, groove);
            using (var faceShade = VGrad(face.Top, face.Bottom, SKColors.Black.Alpha(0.12f), SKColors.Transparent)) c.RRect(face, 8, faceShade);
            using (var bevelTop = Stroke(SKColors.White.Alpha(0.4f), 2.5f)) { c.Save(); c.ClipRect(new SKRect(0, 0, BlockSize, BlockSize * 0.45f)); c.RRect(r.Inset(2), rad - 2, bevelTop); c.Restore(); }
            using (var rim = Stroke(edge, 4f)) c.RRect(r.Inset(2f), rad - 1.5f, rim);
            if (off) Stripes(c, face, 8);
            return;
        }
        using (var body = VGrad(r.Top, r.Bottom, top, bottom)) c.RRect(r, rad, body);
        // Bevel: lighter upper rim, darker lower rim, then a flat face.
        var faceR = r.Inset(9);
        // Shades the whole block, but the face painted next hides the middle, so the bevel remains
        // only on the outer 9 units.
        using (var lower = VGrad(r.Top, r.Bottom, SKColors.White.Alpha(0.35f), SKColors.White.Alpha(0.0f), SKColors.Black.Alpha(0.18f))) c.RRect(r, rad, lower);
        using (var face = VGrad(faceR.Top, faceR.Bottom, top.Lighten(0.06f), Mix(top, bottom, 0.75f))) c.RRect(faceR, 10, face);
        if (!off)
        {
            // Gloss on the upper half of the face.
            var gloss = new SKRect(faceR.Left + 4, faceR.Top + 3, faceR.Right - 4, faceR.MidY - 6);
            using var g = VGrad(gloss.Top, gloss.Bottom, SKColors.White.Alpha(0.55f), SKColors.White.Alpha(0.05f));
            c.RRect(gloss, 8, g);
        }
        // Inset by half the stroke's width, so the line's outer side falls on the block's edge and
        // not in the gap between cells.
        using (var rim = Stroke(edge, 2.5f)) c.RRect(r.Inset(1.25f), rad - 1, rim);
        if (off) Stripes(c, faceR, 10);
    }

    /// <summary>Faint diagonal stripes make "unavailable" readable without relying on colour.</summary>
    static void Stripes(SKCanvas c, SKRect face, float rad)
    {
        using var stripe = Stroke(SKColors.White.Alpha(0.22f), 5);
        c.Save(); c.ClipRoundRect(new SKRoundRect(face, rad), antialias: true);
        for (int i = -2; i <= 2; i++) c.DrawLine(face.Left + i * 30 - 30, face.Bottom + 10, face.Right + i * 30 - 30, face.Top - 10, stripe);
        c.Restore();
    }

    static void Highlighted(SKCanvas c, Style s)
    {
        var r = BlockRect;
        const float rad = 17;
        // Nearly a block: it must read through the held shape, which turns see-through over it.
        // On Light's pale slots the deeper blues stand out more than the block's own light ones.
        var (top, bottom) = s == Light ? (s.Bottom, s.Edge) : (s.Top, s.Bottom);
        // Both colours stay partly transparent, so the slot beneath still shows through the
        // preview.
        using (var fill = VGrad(r.Top, r.Bottom, top.Alpha(0.85f), bottom.Alpha(0.8f))) c.RRect(r, rad, fill);
        using (var glow = Blurred(SKColors.White.Alpha(s.Wood ? 0.25f : 0.35f), 8)) c.RRect(r.Inset(18), 10, glow);
        // Wooden takes its dark edge colour here, while the others use their bottom colour.
        using (var rim = Stroke(s.Wood ? s.Edge : s.Bottom, 5)) c.RRect(r.Inset(2.5f), rad - 2, rim);
        using (var inner = Stroke(SKColors.White.Alpha(0.6f), 2)) c.RRect(r.Inset(8), rad - 7, inner);
    }

    /// <summary>Pixel edge of cell boundary k (0..9) on either axis.</summary>
    public static float Edge(int k) => Rim + k * Cell;

    /// <summary>
    /// Paints from back to front: the rim over the full square, the inner base that leaves 9 units
    /// of it showing, the 81 slots, thin lines, box lines and the lip. The style decides the rim
    /// and the five colours; anything but Light and Dark takes the wooden branch.
    /// </summary>
    public static void Grid(SKCanvas c, Style s)
    {
        var all = new SKRect(0, 0, Board, Board);
        var inner = new SKRect(Rim, Rim, Board - Rim, Board - Rim);
        SKColor baseCol, slot, slotEdge, line, boxLine;
        if (s == Light)
        {
            using (var rim = VGrad(0, Board, Hex("#8DB4E6"), Hex("#6A93CF"))) c.RRect(all, 22, rim);
            using (var rimHl = Stroke(SKColors.White.Alpha(0.5f), 2)) c.RRect(all.Inset(1.5f), 21, rimHl);
            baseCol = Hex("#F6F9FE"); slot = Hex("#E5EDF8"); slotEdge = Hex("#D7E2F1"); line = Hex("#DCE6F3"); boxLine = Hex("#8FB1DD");
        }
        else if (s == Dark)
        {
            using (var rim = VGrad(0, Board, Hex("#3A3F49"), Hex("#1C1E23"))) c.RRect(all, 22, rim);
            using (var rimHl = Stroke(SKColors.White.Alpha(0.12f), 2)) c.RRect(all.Inset(1.5f), 21, rimHl);
            baseCol = Hex("#1F2127"); slot = Hex("#2B2F37"); slotEdge = Hex("#353A44"); line = Hex("#181A1E"); boxLine = Hex("#596171");
        }
        else
        {
            using (var rim = WoodFor(c, _rimWood!, _rimWood2!)) c.RRect(all, 22, rim);
            using (var rimHl = Stroke(Hex("#C08A52").Alpha(0.6f), 2)) c.RRect(all.Inset(1.5f), 21, rimHl);
            baseCol = Hex("#5A3719"); slot = Hex("#9A6A3A"); slotEdge = Hex("#6E4622"); line = Hex("#4A2C12"); boxLine = Hex("#2E1A08");
        }
        using (var b = Fill(baseCol)) c.RRect(inner, 12, b);
        if (s.Wood)
            using (var woodBase = WoodFor(c, _boardWood!, _boardWood2!)) { c.Save(); c.ClipRoundRect(new SKRoundRect(inner, 12), antialias: true); c.DrawRect(inner, woodBase); c.Restore(); }

        for (int row = 0; row < 9; row++)
            for (int col = 0; col < 9; col++)
            {
                // A slot is about 102.11 wide after the inset, which leaves 7 units between
                // neighbours for the grid line on their shared edge.
                var cell = new SKRect(Edge(col), Edge(row), Edge(col + 1), Edge(row + 1)).Inset(3.5f);
                if (s.Wood)
                {
                    // Partly transparent, so the board's grain shows through the slot.
                    using (var face = Fill(slot.Alpha(0.55f))) c.RRect(cell, 9, face);
                    // Dark at the top and light at the bottom, the reverse of a block's shading,
                    // so the slot reads as a hollow.
                    using (var deep = VGrad(cell.Top, cell.Bottom, SKColors.Black.Alpha(0.32f), SKColors.Black.Alpha(0.05f), SKColors.White.Alpha(0.10f))) c.RRect(cell, 9, deep);
                    using (var e = Stroke(slotEdge, 1.5f)) c.RRect(cell, 9, e);
                }
                else
                {
                    using (var face = VGrad(cell.Top, cell.Bottom, slot.Darken(0.02f), slot)) c.RRect(cell, 9, face);
                    using (var e = Stroke(slotEdge, 1.5f)) c.RRect(cell, 9, e);
                }
            }
        using (var thin = new SKPaint { IsAntialias = true, Color = line, StrokeWidth = 2, Style = SKPaintStyle.Stroke })
            for (int k = 1; k < 9; k++)
            {
                // Boundaries 3 and 6 separate the 3 by 3 boxes. They are left to the next loop,
                // whose thicker lines then lie over the thin ones where they cross.
                if (k % 3 == 0) continue;
                c.DrawLine(Edge(k), Rim + 2, Edge(k), Board - Rim - 2, thin);
                c.DrawLine(Rim + 2, Edge(k), Board - Rim - 2, Edge(k), thin);
            }
        using (var strong = new SKPaint { IsAntialias = true, Color = boxLine, StrokeWidth = 5, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round })
            foreach (int k in new[] { 3, 6 })
            {
                // Starts 4 inside the rim where the thin lines start 2: the round cap adds half
                // the width, 2.5, so the visible end is 1.5 from the rim.
                c.DrawLine(Edge(k), Rim + 4, Edge(k), Board - Rim - 4, strong);
                c.DrawLine(Rim + 4, Edge(k), Board - Rim - 4, Edge(k), strong);
            }
        // Inner lip of the frame so the board reads as a tray.
        using (var lip = Stroke(SKColors.Black.Alpha(s == Light ? 0.10f : 0.35f), 3)) c.RRect(inner.Inset(1.5f), 11, lip);
    }
}
