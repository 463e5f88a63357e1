/*
 * Draws the raised faces, sunk areas and coins of the interface, and holds the colours and wood
 * textures they use. Init must run before a wood finish is read, because Honey, Walnut and Cherry
 * pick up the shared bitmaps at that moment. Callers pass a Finish to Face, which chooses the
 * painting steps by its type. Painting runs from back to front, so the order of calls within each
 * method decides what stays visible.
 */
using SkiaSharp;
using static Ninefold.AssetGen.Gfx;

namespace Ninefold.AssetGen;

public static class Panels
{
    /// <summary>
    /// Null until Init has run; the ! in the wood finishes only quiets the compiler and checks
    /// nothing.
    /// </summary>
    public static SKBitmap? LightWood, DarkWood, RedWood;
    static SKBitmap? _lightWood2, _darkWood2, _redWood2;

    /// <summary>
    /// Repeated calls keep the existing bitmaps. The second set has twice the pixels and a doubled
    /// last argument, and Face draws it at half scale on enlarged canvases.
    /// </summary>
    public static void Init()
    {
        LightWood ??= Wood.Texture(512, 512, Hex("#E8BE80"), Hex("#BF8443"), 101, 1.1f);
        DarkWood ??= Wood.Texture(512, 512, Hex("#8C5A2E"), Hex("#5A3418"), 202, 1.1f);
        RedWood ??= Wood.Texture(512, 512, Hex("#B5643A"), Hex("#7D3A1C"), 303, 1.1f);
        _lightWood2 ??= Wood.Texture(1024, 1024, Hex("#E8BE80"), Hex("#BF8443"), 101, 2 * 1.1f);
        _darkWood2 ??= Wood.Texture(1024, 1024, Hex("#8C5A2E"), Hex("#5A3418"), 202, 2 * 1.1f);
        _redWood2 ??= Wood.Texture(1024, 1024, Hex("#B5643A"), Hex("#7D3A1C"), 303, 2 * 1.1f);
    }

    public static Finish Tint => new Finish.Tintable();
    // Deep enough for a white caption to read at 3 : 1 or better across the face's middle.
    public static Finish Green => new Finish.Colour(Hex("#3DB552"), Hex("#1E8236"), Hex("#156A2A"));
    public static Finish Blue => new Finish.Colour(Hex("#4A94F2"), Hex("#2462CC"), Hex("#1A4EA8"));
    public static Finish Orange => new Finish.Colour(Hex("#E27A14"), Hex("#C45A06"), Hex("#9E4604"));
    public static Finish Red => new Finish.Colour(Hex("#F0584C"), Hex("#BE2E28"), Hex("#9A221E"));
    public static Finish Grey => new Finish.Colour(Hex("#D9DEE5"), Hex("#AAB3BF"), Hex("#8A94A3"));
    public static Finish Purple => new Finish.Colour(Hex("#9966F0"), Hex("#6A3AC8"), Hex("#54299F"));
    public static Finish Honey => new Finish.WoodGrain(LightWood!, Hex("#6B3D17"), 0.0f, _lightWood2);
    public static Finish Walnut => new Finish.WoodGrain(DarkWood!, Hex("#2E1808"), 0.0f, _darkWood2);
    public static Finish Cherry => new Finish.WoodGrain(RedWood!, Hex("#4A1C08"), 0.0f, _redWood2);

    /// <summary>A raised, rounded face with a soft shadow below it; r is the face rectangle.</summary>
    public static void Face(SKCanvas c, SKRect r, float rad, Finish finish, float shadow = 5, bool gloss = true)
    {
        if (shadow > 0) c.Shadow(r, rad, shadow * 0.6f, shadow * 0.6f, SKColors.Black.Alpha(0.28f));
        switch (finish)
        {
            case Finish.Tintable:
                using (var b = VGrad(r.Top, r.Bottom, SKColors.White, Hex("#E9EDF2"))) c.RRect(r, rad, b);
                // The strip is 12% of the height, at most 8: a face 50 high gets 6. It runs past
                // the bottom by rad so that its own lower corners fall outside the clip, leaving
                // the face's outline to shape the edge.
                using (var lip = VGrad(r.Top, r.Bottom, SKColors.Transparent, SKColors.Transparent, Hex("#C9D0DA"))) { c.Save(); c.ClipRoundRect(new SKRoundRect(r, rad), antialias: true); c.RRect(new SKRect(r.Left, r.Bottom - Math.Min(8, r.Height * 0.12f), r.Right, r.Bottom + rad), rad, lip); c.Restore(); }
                using (var e = Stroke(Hex("#D3D9E1"), 2)) c.RRect(r.Inset(1), rad - 1, e);
                break;
            case Finish.Colour col:
                using (var b = VGrad(r.Top, r.Bottom, col.Top, col.Bottom)) c.RRect(r, rad, b);
                // Same clipping idea with a solid edge colour: a face 60 high gets a band of 6,
                // and from 90 upwards it stays at 9.
                using (var lower = Fill(col.Edge)) { c.Save(); c.ClipRoundRect(new SKRoundRect(r, rad), antialias: true); c.RRect(new SKRect(r.Left - 2, r.Bottom - Math.Min(9, r.Height * 0.1f), r.Right + 2, r.Bottom + 2 * rad), rad, lower); c.Restore(); }
                if (gloss)
                {
                    var g = new SKRect(r.Left + rad * 0.35f, r.Top + 4, r.Right - rad * 0.35f, r.Top + r.Height * 0.45f);
                    // A soft gloss: the tops of a white caption's letters lie on it.
                    using var gp = VGrad(g.Top, g.Bottom, SKColors.White.Alpha(0.3f), SKColors.White.Alpha(0.02f));
                    c.RRect(g, Math.Min(rad, g.Height / 2), gp);
                }
                using (var e = Stroke(col.Edge, 2)) c.RRect(r.Inset(1), rad - 1, e);
                break;
            case Finish.WoodGrain wg:
                // Above 1.5 times scale the finer bitmap is used if there is one. The grain offset
                // depends on the face's position, so faces in different places need not show the
                // same patch of wood.
                using (var b = c.TotalMatrix.ScaleX > 1.5f && wg.Fine is { } fine
                    ? Wood.Scaled(fine, 0.5f, r.Left * 0.37f, r.Top * 0.61f)
                    : Wood.Paint(wg.Tex, r.Left * 0.37f, r.Top * 0.61f)) c.RRect(r, rad, b);
                using (var shade = VGrad(r.Top, r.Bottom, SKColors.White.Alpha(0.22f), SKColors.Transparent, SKColors.Black.Alpha(0.28f))) c.RRect(r, rad, shade);
                // The groove sits in by 7% of the shorter side, held between 4 and 10: a side of
                // 100 gives 7, while 40 would give 2.8 and is raised to 4.
                float bevel = Math.Clamp(Math.Min(r.Width, r.Height) * 0.07f, 4, 10);
                using (var groove = Stroke(wg.Edge.Alpha(0.45f), 2.5f)) c.RRect(r.Inset(bevel), Math.Max(2, rad - bevel), groove);
                // The same outline as the groove, moved down 2, so a light line follows the dark
                // one and it reads as carved.
                using (var hl = Stroke(SKColors.White.Alpha(0.3f), 2)) { c.Save(); c.Translate(0, 2); c.RRect(r.Inset(bevel), Math.Max(2, rad - bevel), hl); c.Restore(); }
                using (var e = Stroke(wg.Edge, 3)) c.RRect(r.Inset(1.5f), rad - 1.5f, e);
                break;
        }
    }

    /// <summary>A sunk area, such as a slot or a track, drawn inside a face.</summary>
    public static void Recess(SKCanvas c, SKRect r, float rad, SKColor col)
    {
        using (var b = Fill(col)) c.RRect(r, rad, b);
        using var inner = VGrad(r.Top, r.Bottom, SKColors.Black.Alpha(0.25f), SKColors.Transparent);
        c.Save(); c.ClipRoundRect(new SKRoundRect(r, rad), antialias: true);
        // SKRect is a struct, so rr moves without changing r. The stroke's centre ends up on the
        // top edge and outside the other sides; the clip then leaves a dark band about 3 deep
        // along the top only.
        using (var s = Stroke(SKColors.Black.Alpha(0.25f), 6)) { var rr = r; rr.Offset(0, 3); c.RRect(rr.Inset(-3), rad + 3, s); }
        c.Restore();
    }

    /// <summary>The gold coin used by every counter, price and reward.</summary>
    public static void Coin(SKCanvas c, float cx, float cy, float r)
    {
        // Offsets, widths and radii here are fractions of r, so the coin keeps its proportions at
        // any size.
        var o = new SKRect(cx - r, cy - r, cx + r, cy + r);
        c.Shadow(o, r, r * 0.08f, r * 0.06f, SKColors.Black.Alpha(0.3f));
        using (var rim = VGrad(o.Top, o.Bottom, Hex("#FFD65A"), Hex("#E08A00"))) c.DrawCircle(cx, cy, r, rim);
        using (var face = VGrad(o.Top, o.Bottom, Hex("#FFE78A"), Hex("#FFB21E"))) c.DrawCircle(cx, cy, r * 0.8f, face);
        using (var ring = Stroke(Hex("#D98200").Alpha(0.6f), r * 0.06f)) c.DrawCircle(cx, cy, r * 0.8f, ring);
        // Embossed 3x3 mark: the game's own sign.
        float s = r * 0.19f, g = r * 0.05f;
        using var mark = Fill(Hex("#E59A0C"));
        using var markHl = Fill(Hex("#FFF1B8").Alpha(0.8f));
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                // Skipping odd sums leaves five cells, the corners and the centre.
                if ((i + j) % 2 == 1) continue;
                var cell = Rect(cx - 1.5f * s - g + j * (s + g), cy - 1.5f * s - g + i * (s + g), s, s);
                // Drawn before the cell and slightly higher, so just a thin light rim shows above
                // it.
                var hl = cell; hl.Offset(0, -r * 0.025f);
                c.RRect(hl, s * 0.25f, markHl);
                c.RRect(cell, s * 0.25f, mark);
            }
        using var shine = new SKPaint { IsAntialias = true, Color = SKColors.White.Alpha(0.55f) };
        c.Save(); c.ClipRect(new SKRect(o.Left, o.Top, o.Right, cy - r * 0.15f));
        // Skia measures angles clockwise from the right, so 200 plus a sweep of 70 runs from the
        // left side up to the top.
        using (var arc = Stroke(SKColors.White.Alpha(0.6f), r * 0.08f)) c.DrawArc(new SKRect(cx - r * 0.62f, cy - r * 0.62f, cx + r * 0.62f, cy + r * 0.62f), 200, 70, false, arc);
        c.Restore();
    }
}
