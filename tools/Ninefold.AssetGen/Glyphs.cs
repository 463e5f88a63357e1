/*
 * Holds a table of named icon functions and the Draw method that places one of them in a box. Each
 * function draws in fixed 100 by 100 coordinates with one colour, and details inside a shape are
 * made by erasing with the Clear blend mode instead of using a second colour. Draw therefore opens
 * a separate layer, scales it to the box, looks the icon up and runs it, then merges the layer
 * into the canvas. Calling an icon function directly on a finished picture would punch its holes
 * through that picture too.
 */
using SkiaSharp;
using static Ninefold.AssetGen.Gfx;

namespace Ninefold.AssetGen;

/// <summary>Single-colour icons drawn in a 100 by 100 box, so they can be tinted by the game.</summary>
public static class Glyphs
{
    /// <summary>
    /// An icon function must draw in 0 to 100 coordinates, leave the canvas state balanced and
    /// expect a layer of its own, because it may erase.
    /// </summary>
    public delegate void Fn(SKCanvas c, SKColor col);

    /// <summary>
    /// The width is in icon units and scales with the box; caps and joins are round, as set by
    /// Stroke.
    /// </summary>
    static SKPaint S(SKColor c, float w = 10) => Stroke(c, w);
    static SKPaint F(SKColor c) => Fill(c);

    /// <summary>
    /// Erases along whatever line the callback draws; the paint lives only for the duration of that
    /// call.
    /// </summary>
    static void Cut(SKCanvas c, Action<SKPaint> draw, float w)
    {
        using var p = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = SKStrokeCap.Round };
        draw(p);
    }

    /// <summary>
    /// Draw finds icons by these keys, so renaming one breaks callers that pass the old name. The
    /// crossed-out entries draw their base icon first, since Slash has to erase part of it.
    /// </summary>
    public static readonly Dictionary<string, Fn> All = new()
    {
        ["gear"] = Gear,
        ["music"] = Music,
        ["mute"] = (c, col) => { Music(c, col); Slash(c, col); },
        ["vibrate"] = Vibrate,
        ["no_vibrate"] = (c, col) => { Vibrate(c, col); Slash(c, col); },
        ["close"] = (c, col) => { using var p = S(col, 13); c.DrawLine(26, 26, 74, 74, p); c.DrawLine(74, 26, 26, 74, p); },
        ["home"] = Home,
        ["palette"] = Palette,
        ["retry"] = (c, col) => CircleArrow(c, col, clockwise: false),
        ["rotate"] = Rotate,
        ["swap"] = Swap,
        ["plus"] = (c, col) => { using var p = S(col, 16); c.DrawLine(50, 22, 50, 78, p); c.DrawLine(22, 50, 78, 50, p); },
        ["crown"] = Crown,
        ["play"] = (c, col) => { using var p = new SKPath(); p.MoveTo(36, 24); p.LineTo(78, 50); p.LineTo(36, 76); p.Close(); using var f = F(col); f.Style = SKPaintStyle.StrokeAndFill; f.StrokeWidth = 10; f.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(p, f); },
        ["cart"] = Cart,
        ["gift"] = Gift,
        ["calendar"] = Calendar,
        ["star"] = (c, col) => { using var f = F(col); c.SoftStar(50, 53, 44, f); },
        ["check"] = (c, col) => { using var p = S(col, 14); using var path = new SKPath(); path.MoveTo(22, 52); path.LineTo(42, 72); path.LineTo(78, 30); c.DrawPath(path, p); },
        ["arrow_left"] = (c, col) => { using var p = S(col, 13); using var path = new SKPath(); path.MoveTo(60, 22); path.LineTo(32, 50); path.LineTo(60, 78); c.DrawPath(path, p); },
        ["arrow_right"] = (c, col) => { using var p = S(col, 13); using var path = new SKPath(); path.MoveTo(40, 22); path.LineTo(68, 50); path.LineTo(40, 78); c.DrawPath(path, p); },
        ["mail"] = Mail,
        ["shield"] = Shield,
        ["share"] = Share,
        ["chat"] = Chat,
        ["video"] = Video,
        ["heart"] = (c, col) => { using var f = F(col); using var p = HeartPath(50, 54, 40); c.DrawPath(p, f); },
        ["trophy"] = Trophy,
        ["apps"] = (c, col) => { using var f = F(col); foreach (var (x, y) in new[] { (18, 18), (54, 18), (18, 54), (54, 54) }) c.RRect(Rect(x, y, 28, 28), 8, f); },
        ["back"] = (c, col) => { using var p = S(col, 12); using var path = new SKPath(); path.MoveTo(44, 24); path.LineTo(20, 50); path.LineTo(44, 76); c.DrawPath(path, p); c.DrawLine(22, 50, 80, 50, p); },
        ["info"] = (c, col) => { using var f = F(col); c.DrawCircle(50, 24, 8, f); c.RRect(Rect(42, 40, 16, 42), 7, f); },
        ["target"] = (c, col) => { using var p = S(col, 9); c.DrawCircle(50, 50, 36, p); c.DrawCircle(50, 50, 18, p); using var f = F(col); c.DrawCircle(50, 50, 6, f); },
    };

    /// <summary>
    /// Starts at the bottom tip, curves up the left side to the notch and mirrors back down the
    /// right. With cy = 54 and r = 40 the tip is at y = 92 and the notch at 36. The caller disposes
    /// the path.
    /// </summary>
    public static SKPath HeartPath(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy + r * 0.95f);
        p.CubicTo(cx - r * 1.35f, cy + r * 0.05f, cx - r * 0.95f, cy - r * 1.05f, cx, cy - r * 0.45f);
        p.CubicTo(cx + r * 0.95f, cy - r * 1.05f, cx + r * 1.35f, cy + r * 0.05f, cx, cy + r * 0.95f);
        p.Close();
        return p;
    }

    static void Slash(SKCanvas c, SKColor col)
    {
        // The erased band is 22 wide and the bar drawn over it is 10, leaving a clear gap of 6 on
        // each side so the bar stays readable in a single colour.
        Cut(c, p => c.DrawLine(18, 16, 84, 82, p), 22);
        using var s = S(col, 10);
        c.DrawLine(18, 16, 84, 82, s);
    }

    static void Gear(SKCanvas c, SKColor col)
    {
        using var f = F(col);
        c.DrawCircle(50, 50, 31, f);
        // Eight teeth, 45 degrees apart. Each reaches down to y = 30 while the disc begins at y =
        // 19, so they overlap and no seam shows.
        for (int i = 0; i < 8; i++)
        {
            c.Save(); c.RotateDegrees(i * 45, 50, 50);
            c.RRect(new SKRect(41, 6, 59, 30), 4, f);
            c.Restore();
        }
        // The hole comes last, because anything filled afterwards could cover it.
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        c.DrawCircle(50, 50, 13, clear);
    }

    static void Music(SKCanvas c, SKColor col)
    {
        using var f = F(col);
        c.Save(); c.RotateDegrees(-20, 30, 74); c.DrawOval(30, 74, 14, 10, f); c.Restore();
        c.Save(); c.RotateDegrees(-20, 70, 64); c.DrawOval(70, 64, 14, 10, f); c.Restore();
        using var stem = S(col, 7);
        stem.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(41, 72, 41, 22, stem);
        c.DrawLine(81, 62, 81, 14, stem);
        // The beam's ends match the outer edges of the stems: 41 - 3.5 = 37.5 and 81 + 3.5 = 84.5.
        // Moving a stem or changing its width means moving these too.
        using var beam = new SKPath(); beam.MoveTo(37.5f, 18); beam.LineTo(84.5f, 8); beam.LineTo(84.5f, 24); beam.LineTo(37.5f, 34); beam.Close();
        c.DrawPath(beam, f);
    }

    static void Vibrate(SKCanvas c, SKColor col)
    {
        using var s = S(col, 8);
        c.RRect(Rect(34, 18, 32, 64), 8, s);
        using var f = F(col); c.DrawCircle(50, 71, 3.5f, f);
        using var w = S(col, 6);
        // One zigzag is mirrored to both sides: sgn = -1 runs between x = 22 and 16, sgn = 1
        // between 78 and 84.
        foreach (float sgn in new[] { -1f, 1f })
        {
            float x = 50 + sgn * 28;
            using var p = new SKPath();
            p.MoveTo(x, 30); p.LineTo(x + sgn * 6, 38); p.LineTo(x, 46); p.LineTo(x + sgn * 6, 54); p.LineTo(x, 62); p.LineTo(x + sgn * 6, 70);
            c.DrawPath(p, w);
        }
    }

    static void Home(SKCanvas c, SKColor col)
    {
        using var f = F(col);
        using var roof = new SKPath(); roof.MoveTo(50, 14); roof.LineTo(88, 48); roof.LineTo(12, 48); roof.Close();
        // Stroking as well as filling rounds the roof's corners and grows it by 4 units all round.
        f.Style = SKPaintStyle.StrokeAndFill; f.StrokeWidth = 8; f.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(roof, f);
        // Back to a plain fill, or the walls would grow by the same 4 units.
        f.Style = SKPaintStyle.Fill;
        c.RRect(Rect(22, 44, 56, 42), 6, f);
        // The doorway is erased down to y = 86, the bottom of the walls, so it is open at the
        // foot.
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        c.RRect(Rect(42, 60, 16, 26), 4, clear);
    }

    static void Palette(SKCanvas c, SKColor col)
    {
        using var f = F(col);
        using var p = new SKPath();
        p.MoveTo(50, 12);
        p.CubicTo(80, 12, 92, 34, 90, 52);
        p.CubicTo(88, 68, 70, 64, 64, 72);
        p.CubicTo(58, 82, 66, 90, 52, 90);
        p.CubicTo(26, 90, 10, 72, 10, 50);
        p.CubicTo(10, 28, 26, 12, 50, 12);
        p.Close();
        c.DrawPath(p, f);
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        // The holes are cut after the body is filled and show whatever lies behind the icon.
        foreach (var (x, y) in new[] { (30, 40), (46, 27), (66, 31), (29, 62) }) c.DrawCircle(x, y, 7.5f, clear);
    }

    /// <summary>
    /// Draws an open ring with a triangular head at the end where the arc starts; clockwise gives
    /// the direction the arc is swept from that head.
    /// </summary>
    static void CircleArrow(SKCanvas c, SKColor col, bool clockwise)
    {
        using var s = S(col, 11);
        s.StrokeCap = SKStrokeCap.Round;
        using var arc = new SKPath();
        var oval = new SKRect(20, 20, 80, 80);
        // Positive angles run clockwise on screen. Both forms sweep 290 degrees and leave a 70
        // degree gap: from 230 to 300 when clockwise, from 240 to 310 otherwise.
        if (clockwise) arc.AddArc(oval, -60, 290); else arc.AddArc(oval, 240, -290);
        c.DrawPath(arc, s);
        // Arrow head at the arc's start.
        float a = (clockwise ? -60 : 240) * MathF.PI / 180;
        // A point on the ring's centre line, radius 30: for -60 degrees it is about (65, 24).
        var tip = new SKPoint(50 + 30 * MathF.Cos(a), 50 + 30 * MathF.Sin(a));
        float tx = clockwise ? -MathF.Sin(a) : MathF.Sin(a), ty = clockwise ? MathF.Cos(a) : -MathF.Cos(a); // backwards along the arc
        float nx = MathF.Cos(a), ny = MathF.Sin(a);
        using var head = new SKPath();
        // The head's point lies 18 units into the gap, and its base sits 4 units over the arc and
        // 15 to either side of it, which hides the arc's round end. In the clockwise case the
        // point falls near (49, 15).
        head.MoveTo(tip.X - tx * 18, tip.Y - ty * 18);
        head.LineTo(tip.X + nx * 15 + tx * 4, tip.Y + ny * 15 + ty * 4);
        head.LineTo(tip.X - nx * 15 + tx * 4, tip.Y - ny * 15 + ty * 4);
        head.Close();
        using var f = F(col); f.Style = SKPaintStyle.StrokeAndFill; f.StrokeWidth = 4; f.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(head, f);
    }

    static void Rotate(SKCanvas c, SKColor col)
    {
        CircleArrow(c, col, clockwise: true);
        using var f = F(col);
        // The square's corners are about 14 units from the centre, well inside the ring's inner
        // edge at 24.5.
        c.RRect(Rect(40, 40, 20, 20), 4, f);
    }

    static void Swap(SKCanvas c, SKColor col)
    {
        using var s = S(col, 10);
        using var f = F(col); f.Style = SKPaintStyle.StrokeAndFill; f.StrokeWidth = 4; f.StrokeJoin = SKStrokeJoin.Round;
        c.DrawLine(16, 34, 68, 34, s);
        using (var h = new SKPath()) { h.MoveTo(86, 34); h.LineTo(66, 18); h.LineTo(66, 50); h.Close(); c.DrawPath(h, f); }
        // The second arrow is the first turned by 180 degrees about (50, 50), so x and y become
        // 100 - x and 100 - y; change both together.
        c.DrawLine(84, 66, 32, 66, s);
        using (var h = new SKPath()) { h.MoveTo(14, 66); h.LineTo(34, 50); h.LineTo(34, 82); h.Close(); c.DrawPath(h, f); }
    }

    static void Crown(SKCanvas c, SKColor col)
    {
        using var p = new SKPath();
        p.MoveTo(14, 72); p.LineTo(10, 30); p.LineTo(32, 48); p.LineTo(50, 20); p.LineTo(68, 48); p.LineTo(90, 30); p.LineTo(86, 72); p.Close();
        using var f = F(col); f.Style = SKPaintStyle.StrokeAndFill; f.StrokeWidth = 6; f.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(p, f);
        // The stroke took the crown's lower edge from 72 to 75; the band, now filled without a
        // stroke, starts at 78 and leaves a gap of 3.
        f.Style = SKPaintStyle.Fill;
        c.RRect(Rect(14, 78, 72, 10), 4, f);
        c.DrawCircle(10, 28, 6, f); c.DrawCircle(50, 17, 6, f); c.DrawCircle(90, 28, 6, f);
    }

    static void Cart(SKCanvas c, SKColor col)
    {
        using var s = S(col, 8);
        using var p = new SKPath();
        p.MoveTo(8, 20); p.LineTo(22, 20); p.LineTo(32, 64); p.LineTo(78, 64); p.LineTo(88, 32); p.LineTo(26, 32);
        c.DrawPath(p, s);
        using var f = F(col);
        c.DrawCircle(38, 80, 7, f); c.DrawCircle(72, 80, 7, f);
        // Fills the space inside the frame: the 8 wide strokes at y = 32 and 64 end at 36 and 60,
        // exactly where this shape begins and ends.
        using var basket = new SKPath(); basket.MoveTo(28, 36); basket.LineTo(84, 36); basket.LineTo(76, 60); basket.LineTo(34, 60); basket.Close();
        c.DrawPath(basket, f);
    }

    static void Gift(SKCanvas c, SKColor col)
    {
        using var f = F(col);
        c.RRect(Rect(14, 34, 72, 18), 5, f);
        c.RRect(Rect(20, 54, 60, 34), 5, f);
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        // One erased strip from y = 34 to 88 splits both lid and box to form the ribbon. The bow
        // loops are drawn afterwards and stay whole.
        c.DrawRect(Rect(46, 34, 8, 54), clear);
        using var s = S(col, 7);
        c.DrawOval(38, 24, 11, 8, s);
        c.DrawOval(62, 24, 11, 8, s);
    }

    static void Calendar(SKCanvas c, SKColor col)
    {
        using var f = F(col);
        c.RRect(Rect(12, 20, 76, 68), 10, f);
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        // Opens a window in the solid page so that the day cells below can be filled back in with
        // the same colour.
        c.RRect(Rect(20, 40, 60, 40), 5, clear);
        // Three rows of four cells, staying within the window: the last column ends at x = 75 and
        // the last row at y = 76. Index 6, the third cell of the second row, is left empty.
        for (int r = 0; r < 3; r++)
            for (int k = 0; k < 4; k++)
                if (r * 4 + k != 6) c.RRect(Rect(24 + k * 14, 44 + r * 12, 9, 8), 2, f);
        using var s = S(col, 8);
        c.DrawLine(32, 12, 32, 26, s); c.DrawLine(68, 12, 68, 26, s);
    }

    static void Mail(SKCanvas c, SKColor col)
    {
        using var f = F(col);
        c.RRect(Rect(10, 24, 80, 54), 9, f);
        // The flap is a V erased from the solid envelope, since a line in the same colour would
        // not show.
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeJoin = SKStrokeJoin.Round };
        using var p = new SKPath(); p.MoveTo(16, 30); p.LineTo(50, 56); p.LineTo(84, 30);
        c.DrawPath(p, clear);
    }

    static void Shield(SKCanvas c, SKColor col)
    {
        using var f = F(col);
        using var p = new SKPath();
        p.MoveTo(50, 10); p.LineTo(84, 22); p.CubicTo(84, 56, 72, 78, 50, 90); p.CubicTo(28, 78, 16, 56, 16, 22); p.Close();
        c.DrawPath(p, f);
        // The tick is cut through the filled shield, so it takes the colour of the background.
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 9, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        using var t = new SKPath(); t.MoveTo(36, 50); t.LineTo(47, 61); t.LineTo(66, 38);
        c.DrawPath(t, clear);
    }

    static void Share(SKCanvas c, SKColor col)
    {
        using var s = S(col, 7);
        c.DrawLine(28, 50, 72, 24, s); c.DrawLine(28, 50, 72, 76, s);
        using var f = F(col);
        c.DrawCircle(28, 50, 13, f); c.DrawCircle(72, 24, 13, f); c.DrawCircle(72, 76, 13, f);
    }

    static void Chat(SKCanvas c, SKColor col)
    {
        using var f = F(col);
        c.RRect(Rect(10, 16, 80, 56), 20, f);
        // The tail starts above the bubble's lower edge at y = 72, so the two fills join without a
        // gap.
        using var tail = new SKPath(); tail.MoveTo(26, 66); tail.LineTo(22, 88); tail.LineTo(46, 70); tail.Close();
        c.DrawPath(tail, f);
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        foreach (int x in new[] { 32, 50, 68 }) c.DrawCircle(x, 44, 6, clear);
    }

    static void Video(SKCanvas c, SKColor col)
    {
        using var f = F(col);
        c.RRect(Rect(8, 26, 60, 48), 10, f);
        using var p = new SKPath(); p.MoveTo(70, 44); p.LineTo(92, 30); p.LineTo(92, 70); p.LineTo(70, 56); p.Close();
        // The 4 wide stroke moves the lens's left edge from 70 to 68, where the camera body ends,
        // so the two parts touch.
        f.Style = SKPaintStyle.StrokeAndFill; f.StrokeWidth = 4; f.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(p, f);
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        using var tri = new SKPath(); tri.MoveTo(30, 38); tri.LineTo(48, 50); tri.LineTo(30, 62); tri.Close();
        c.DrawPath(tri, clear);
    }

    static void Trophy(SKCanvas c, SKColor col)
    {
        using var f = F(col);
        using var cup = new SKPath();
        cup.MoveTo(26, 14); cup.LineTo(74, 14); cup.LineTo(72, 40); cup.CubicTo(70, 56, 60, 62, 50, 62); cup.CubicTo(40, 62, 30, 56, 28, 40); cup.Close();
        c.DrawPath(cup, f);
        using var s = S(col, 7);
        // Each handle is half an ellipse: 180 degrees from 90 gives the left half and 180 degrees
        // from -90 the right half, so both bulge away from the cup.
        c.DrawArc(new SKRect(10, 20, 34, 46), 90, 180, false, s);
        c.DrawArc(new SKRect(66, 20, 90, 46), -90, 180, false, s);
        // The stem starts 2 units inside the cup, which ends at y = 62, and meets the foot at 74.
        c.DrawRect(Rect(44, 60, 12, 14), f);
        c.RRect(Rect(28, 74, 44, 12), 4, f);
    }

    /// <summary>Draws a glyph into a box with a soft drop shadow.</summary>
    public static void Draw(SKCanvas c, string name, SKRect box, SKColor col, SKColor? shadow = null, float shadowDy = 3)
    {
        c.Save();
        if (shadow is { } sh)
        {
            // The filter works on the finished layer, so the shadow follows the erased holes as
            // well. It is set up before the scaling below, so shadowDy is in the caller's units;
            // the blur is 2% of the box width, 3 for a box of 150.
            using var layer = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(0, shadowDy, box.Width * 0.02f, box.Width * 0.02f, sh) };
            c.SaveLayer(layer);
        }
        else c.SaveLayer();
        c.Translate(box.Left, box.Top);
        // Width and height scale separately, so a box that is not square stretches the icon.
        c.Scale(box.Width / 100f, box.Height / 100f);
        // An unknown name throws KeyNotFoundException.
        All[name](c, col);
        // The first Restore merges the layer and undoes the move and scale; the second matches the
        // Save at the top.
        c.Restore();
        c.Restore();
    }
}
