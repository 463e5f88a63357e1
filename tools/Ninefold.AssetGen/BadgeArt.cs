/*
 * Draws the twelve medals of the calendar and registers them with the sprite writer as Badges/1 to
 * Badges/12. Write adds one drawing callback per month, and each calls Badge, which paints from
 * back to front: shadow, scalloped rim, coloured disc, gloss, symbol, then the ribbon with the
 * month's abbreviation. Symbol draws the white picture around the origin, so Badge moves the
 * canvas before calling it.
 */
using SkiaSharp;
using static Ninefold.AssetGen.Gfx;

namespace Ninefold.AssetGen;

/// <summary>One medal per month for the challenge calendar.</summary>
public static class BadgeArt
{
    /// <summary>
    /// Indexed by month - 1, so the order matters. The bottom colour, darkened, also serves the
    /// symbol's shadow and the ribbon.
    /// </summary>
    static readonly (string abbr, SKColor top, SKColor bottom)[] Months =
    [
        ("JAN", Hex("#8FD3FF"), Hex("#3A8FE0")), ("FEB", Hex("#FF9FB8"), Hex("#E8487A")), ("MAR", Hex("#9BE58A"), Hex("#3DAA4E")),
        ("APR", Hex("#A8C8FF"), Hex("#5B7FE0")), ("MAY", Hex("#F5B0FF"), Hex("#B45BD6")), ("JUN", Hex("#FFE27A"), Hex("#FFA41B")),
        ("JUL", Hex("#FF9E8A"), Hex("#E5483C")), ("AUG", Hex("#7FE8E0"), Hex("#1FA8B8")), ("SEP", Hex("#FFC98A"), Hex("#E07A28")),
        ("OCT", Hex("#FFB066"), Hex("#D9580A")), ("NOV", Hex("#D9B48A"), Hex("#8A5A30")), ("DEC", Hex("#8AE0B0"), Hex("#1F8A5A")),
    ];

    public static void Write(SpriteWriter w)
    {
        for (int m = 1; m <= 12; m++)
        {
            // A copy per pass: the callback would otherwise capture the loop's single m, and one
            // run after the loop would see 13.
            int month = m;
            w.Add($"Badges/{m}", 256, 256, $"calendar: badge of month {m}", (c, W, H) => Badge(c, month, W, H));
        }
    }

    static void Badge(SKCanvas c, int month, int w, int h)
    {
        var (abbr, top, bottom) = Months[month - 1];
        float cx = w / 2f, cy = h / 2f - 10;
        // Scalloped gold rim.
        using var rim = new SKPath();
        const int bumps = 20;
        // Eight segments per bump make 160, and the last point falls on the first. The radius
        // swings between 98 and 110, once per bump.
        for (int i = 0; i <= bumps * 8; i++)
        {
            float a = i / (bumps * 8f) * MathF.PI * 2;
            float r = 104 + 6 * MathF.Cos(a * bumps);
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) rim.MoveTo(p); else rim.LineTo(p);
        }
        rim.Close();
        // The shadow is the same path moved 6 down, painted first so that the rim covers all but
        // its lower fringe.
        c.Save(); c.Translate(0, 6);
        using (var sh = Blurred(SKColors.Black.Alpha(0.3f), 6)) c.DrawPath(rim, sh);
        c.Restore();
        // The gradient runs over the rim's greatest radius, 110, so both end colours are reached
        // at its top and bottom.
        using (var g = VGrad(cy - 110, cy + 110, Hex("#FFE680"), Hex("#E09A10"))) c.DrawPath(rim, g);
        using (var ge = Stroke(Hex("#A86A00"), 3)) c.DrawPath(rim, ge);
        var disc = new SKRect(cx - 86, cy - 86, cx + 86, cy + 86);
        using (var d = VGrad(disc.Top, disc.Bottom, top, bottom)) c.DrawOval(disc, d);
        using (var de = Stroke(SKColors.White.Alpha(0.8f), 5)) c.DrawOval(disc.Inset(6), de);
        // The alpha reaches 0 at the disc's middle, where this oval ends, so no lower edge shows.
        using (var gloss = VGrad(disc.Top, disc.MidY, SKColors.White.Alpha(0.35f), SKColors.White.Alpha(0))) c.DrawOval(new SKRect(disc.Left + 20, disc.Top + 10, disc.Right - 20, disc.MidY), gloss);

        c.Save();
        // Symbol works around (0, 0); this puts that point 6 above the disc's centre, further from
        // the ribbon.
        c.Translate(cx, cy - 6);
        using (var sh = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(0, 3, 2, 2, bottom.Darken(0.4f).Alpha(0.6f)) })
        {
            // The layer gathers the whole symbol, so the drop shadow follows its joint outline and
            // not each stroke. The inner Restore applies the filter, so it has to come before sh
            // is disposed.
            c.SaveLayer(sh);
            Symbol(c, month);
            c.Restore();
        }
        c.Restore();

        // The ribbon's top at cy + 62 clears the symbol, which reaches down to about cy - 6 + 56 =
        // cy + 50.
        CommonArt.Ribbon(c, new SKRect(cx - 78, cy + 62, cx + 78, cy + 108), bottom.Darken(0.1f));
        using var white = Fill(SKColors.White);
        // The ribbon runs from cy + 62 to cy + 108, so cy + 85 is its middle.
        c.Text(abbr, cx, cy + 85, 32, white);
    }

    /// <summary>The month's picture, white, centred on the origin within about 56 units.</summary>
    static void Symbol(SKCanvas c, int month)
    {
        using var f = Fill(SKColors.White);
        using var s = Stroke(SKColors.White, 9);
        switch (month)
        {
            case 1: // snowflake
                for (int i = 0; i < 6; i++)
                {
                    // Save and Restore enclose each arm, so the turns are 0, 60, 120 and so on and
                    // do not add up.
                    c.Save(); c.RotateDegrees(i * 60);
                    c.DrawLine(0, 0, 0, -52, s);
                    c.DrawLine(0, -32, -14, -44, s); c.DrawLine(0, -32, 14, -44, s);
                    c.Restore();
                }
                break;
            case 2:
                using (var p = Glyphs.HeartPath(0, 4, 50)) c.DrawPath(p, f);
                break;
            case 3: // clover
                // Four hearts above, right, below and left, each turned about its own centre to
                // suit its side: the one above has an angle of -90 and turns by 0, the right one
                // turns by 90.
                foreach (var (x, y) in new[] { (0f, -22f), (22f, 0f), (0f, 22f), (-22f, 0f) })
                    using (var p = Glyphs.HeartPath(x * 0.9f, y * 0.9f, 22)) { c.Save(); c.RotateDegrees(MathF.Atan2(y, x) * 180 / MathF.PI + 90, x * 0.9f, y * 0.9f); c.DrawPath(p, f); c.Restore(); }
                c.DrawLine(6, 20, 20, 52, s);
                break;
            case 4: // raindrops
                foreach (var (x, y, r) in new[] { (-16f, -6f, 30f), (24f, 16f, 20f) })
                {
                    using var p = new SKPath();
                    p.MoveTo(x, y - r * 1.6f);
                    p.CubicTo(x + r * 0.9f, y - r * 0.4f, x + r, y + r * 0.2f, x + r, y + r * 0.35f);
                    // The tip lies 1.6 r above y. This half circle of radius r, centred 0.35 r
                    // below y, runs from the right over the bottom to the left and joins the two
                    // side curves.
                    p.ArcTo(new SKRect(x - r, y - r * 0.65f, x + r, y + r * 1.35f), 0, 180, false);
                    p.CubicTo(x - r, y + r * 0.2f, x - r * 0.9f, y - r * 0.4f, x, y - r * 1.6f);
                    p.Close();
                    c.DrawPath(p, f);
                }
                break;
            case 5: // flower
                for (int i = 0; i < 5; i++)
                {
                    // The -90 puts the first petal at the top; the others follow every 72 degrees.
                    float a = (i * 72 - 90) * MathF.PI / 180;
                    c.DrawCircle(MathF.Cos(a) * 28, MathF.Sin(a) * 28, 20, f);
                }
                using (var center = Fill(Hex("#FFD54F"))) c.DrawCircle(0, 0, 16, center);
                break;
            case 6: // sun
                c.DrawCircle(0, 0, 26, f);
                for (int i = 0; i < 10; i++)
                {
                    c.Save(); c.RotateDegrees(i * 36);
                    // Rays run from 36 to 54 units out, which leaves a gap around the disc of
                    // radius 26.
                    using var ray = Stroke(SKColors.White, 8); c.DrawLine(0, -36, 0, -54, ray);
                    c.Restore();
                }
                break;
            case 7: // star burst
                c.SoftStar(0, 4, 54, f);
                break;
            case 8: // waves
                for (int k = 0; k < 3; k++)
                {
                    using var p = new SKPath();
                    float y = -28 + k * 26;
                    p.MoveTo(-50, y);
                    // Four arcs of 25 units lead from -50 to 50. The control point lies above the
                    // line for even i and below it for odd i, which makes the wave.
                    for (int i = 0; i < 4; i++) p.QuadTo(-50 + i * 25 + 12.5f, y - 12 * (i % 2 == 0 ? 1 : -1), -50 + (i + 1) * 25, y);
                    c.DrawPath(p, s);
                }
                break;
            case 9: // leaf
            {
                using var p = new SKPath();
                p.MoveTo(-40, 40); p.CubicTo(-50, -20, 0, -50, 46, -46); p.CubicTo(44, 4, 10, 48, -40, 40); p.Close();
                c.DrawPath(p, f);
                // The vein has the bottom colour of September's disc, so it looks cut through the
                // leaf; change the two together.
                using var vein = Stroke(Hex("#E07A28"), 5); c.DrawLine(-40, 40, 30, -30, vein);
                break;
            }
            case 10: // pumpkin
                foreach (var (x, rx) in new[] { (-22f, 24f), (22f, 24f), (0f, 26f) })
                    c.DrawOval(x, 8, rx, 36, f);
                // White ribs would merge into one shape, so the middle one is outlined in
                // October's bottom colour.
                using (var seam = Stroke(Hex("#D9580A").Alpha(0.6f), 4)) { c.DrawOval(0, 8, 26, 36, seam); }
                using (var stem = Stroke(SKColors.White, 10)) c.DrawLine(0, -26, 8, -46, stem);
                break;
            case 11: // acorn
                c.DrawOval(0, 14, 28, 34, f);
                // Drawn after the nut, whose top reaches up to -20, so that the cap covers it down
                // to 0.
                using (var cap = Fill(Hex("#F3E2C8"))) c.DrawRoundRect(new SKRect(-38, -30, 38, 0), 18, 18, cap);
                using (var stem = Stroke(Hex("#F3E2C8"), 9)) c.DrawLine(0, -30, 6, -48, stem);
                break;
            // Only month 12 gets here: Badge has already indexed Months, which throws for anything
            // outside 1 to 12.
            default: // tree
                using (var p = new SKPath())
                {
                    // Three tiers down the right side, then the same points mirrored up the left.
                    p.MoveTo(0, -54); p.LineTo(30, -18); p.LineTo(18, -18); p.LineTo(42, 16); p.LineTo(26, 16); p.LineTo(50, 46);
                    p.LineTo(-50, 46); p.LineTo(-26, 16); p.LineTo(-42, 16); p.LineTo(-18, -18); p.LineTo(-30, -18); p.Close();
                    c.DrawPath(p, f);
                }
                using (var dots = Fill(Hex("#FFD54F"))) { c.DrawCircle(-10, 0, 5, dots); c.DrawCircle(14, 28, 5, dots); c.DrawCircle(-20, 34, 5, dots); }
                break;
        }
    }
}
