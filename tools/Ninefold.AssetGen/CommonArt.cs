/*
 * Draws the theme-independent pictures of the game's UI with SkiaSharp and registers them with a
 * SpriteWriter. Write is the entry point; it calls one method per screen or topic, and each hands
 * the writer a path, a pixel size, a description and a drawing callback that receives a canvas.
 * The callbacks share small painters such as Ribbon, Sparkle, CoinPile, Chest, Card and RoundIcon,
 * which lean on Gfx, Panels, Glyphs and BoardArt for paints, faces and shapes. Nothing mutable is
 * kept in the class, so a picture depends on its callback's arguments and captured values, and
 * randomness comes from generators seeded with fixed numbers.
 */
using SkiaSharp;
using static Ninefold.AssetGen.Gfx;

namespace Ninefold.AssetGen;

/// <summary>Sprites/Common_UI: pictures that do not change with the theme.</summary>
public static class CommonArt
{
    /// <summary>
    /// Prefix of the sprite paths registered below, also built into the nested D constants, so
    /// changing it moves the whole set at once.
    /// </summary>
    const string F = "Common_UI";

    public static void Write(SpriteWriter w)
    {
        // Init stays ahead of the topic methods: they take finishes such as Panels.Cherry and
        // Panels.Blue from Panels and draw through it, and Settings reads several of them while it
        // is still registering.
        Panels.Init();
        ScorePanelSheet(w);
        Tutorial(w);
        Toggles(w);
        Coins(w);
        DailyReward(w);
        Calendar(w);
        Challenge(w);
        Shop(w);
        Settings(w);
        Earn(w);
        General(w);
    }

    // ---------- score panel ----------

    static readonly (string word, SKColor top, SKColor bottom, SKColor outline, SKColor ribbon)[] Streak =
    [
        ("Combo!", Hex("#FFE66B"), Hex("#FF9A1F"), Hex("#7A2E9C"), Hex("#A24BD6")),
        ("Good!", Hex("#FFFFFF"), Hex("#C8F5B0"), Hex("#2E8A3A"), Hex("#3FB553")),
        ("Great!", Hex("#FFFFFF"), Hex("#BFE3FF"), Hex("#1F5FBF"), Hex("#3A86F0")),
        ("Excellent!", Hex("#FFF6C0"), Hex("#FFC23A"), Hex("#B4470C"), Hex("#FF8A26")),
        ("Amazing!", Hex("#FFF8D0"), Hex("#FFD24A"), Hex("#A01848"), Hex("#E8335E")),
    ];

    static void ScorePanelSheet(SpriteWriter w)
    {
        // The count of 5 has to match the length of Streak, because the sheet callback uses the
        // same index for both. A sixth name without a sixth entry would index past the end of the
        // table.
        string[] names = Enumerable.Range(0, 5).Select(i => $"archivements_{i}").ToArray();
        w.Sheet($"{F}/archivements", 640, 240, "score panel sheet: 0 combo, 1-4 streak levels 2, 3, 4, 5+ (2 also under \"Tutorial Completed!\")", names,
            (c, i, W, H) =>
            {
                var (word, top, bottom, outline, ribbon) = Streak[i];
                Ribbon(c, new SKRect(78, 86, W - 78, 186), ribbon);
                // The seed depends only on the index, so a rerun scatters the stars the same way.
                // Each star draws its random numbers in the order x, y, radius; adding or moving a
                // rng call shifts every value after it and changes the picture.
                var rng = new Rng((ulong)(40 + i));
                // Higher entries get more stars, from 2 for index 0 up to 6 for index 4.
                int stars = 2 + i;
                for (int k = 0; k < stars; k++)
                {
                    // Even stars land on the left and odd ones on the right, which keeps the
                    // middle free for the word. With a width of 640 the ranges are 60 to 180 and
                    // 460 to 580.
                    float x = k % 2 == 0 ? 60 + rng.Float() * 120 : W - 60 - rng.Float() * 120;
                    float y = 28 + rng.Float() * 70;
                    Sparkle(c, x, y, 9 + rng.Float() * 10, SKColors.White.Alpha(0.95f), top);
                }
                // The word goes on last so that it covers any ribbon or star beneath it, and
                // maxWidth holds the longer words to 570 of the 640 pixels.
                c.FancyText(word, W / 2f, 122, 112, top, bottom, outline, 9, maxWidth: W - 70);
            });
    }

    /// <summary>A ribbon banner with folded tails.</summary>
    public static void Ribbon(SKCanvas c, SKRect r, SKColor col)
    {
        // Both sizes follow the height of the body, and the tails lie outside r, so a caller must
        // leave room for them. A body 100 high has tails reaching 55 pixels past each side and 22
        // below the bottom edge.
        float tail = r.Height * 0.55f, fold = r.Height * 0.22f;
        var dark = col.Darken(0.35f);
        using (var tails = Fill(col.Darken(0.15f)))
        {
            foreach (int side in new[] { -1, 1 })
            {
                // Multiplying by side mirrors the same outline: -1 sends the left tail leftwards
                // from r.Left, +1 sends the right tail rightwards from r.Right.
                float x = side < 0 ? r.Left : r.Right;
                using var p = new SKPath();
                // The tail starts a fifth of its length inside the body, so the body drawn later
                // hides the joint. The point at 0.6 of the length cuts the notch into the outer
                // end.
                p.MoveTo(x - side * tail * 0.2f, r.Top + fold);
                p.LineTo(x + side * tail, r.Top + fold);
                p.LineTo(x + side * tail * 0.6f, r.MidY + fold * 0.5f);
                p.LineTo(x + side * tail, r.Bottom + fold);
                p.LineTo(x - side * tail * 0.2f, r.Bottom + fold);
                p.Close();
                c.DrawPath(p, tails);
                using var fp = new SKPath();
                // The small dark triangle fills the step between the body's bottom corner and the
                // lowered tail, which makes the ribbon look folded behind itself. It must follow
                // the tail, since it is painted over it.
                fp.MoveTo(x, r.Bottom); fp.LineTo(x + side * tail * 0.35f, r.Bottom + fold); fp.LineTo(x, r.Bottom + fold); fp.Close();
                using var fd = Fill(dark);
                c.DrawPath(fp, fd);
            }
        }
        // Shadow and body come after both tails so that they cover the inner tail ends; drawn
        // earlier, the tails would lie across the front.
        c.Shadow(r, 10, 4, 4, SKColors.Black.Alpha(0.25f));
        using (var body = VGrad(r.Top, r.Bottom, col.Lighten(0.2f), col)) c.RRect(r, 10, body);
        using (var hl = Stroke(SKColors.White.Alpha(0.35f), 3)) c.DrawLine(r.Left + 12, r.Top + 7, r.Right - 12, r.Top + 7, hl);
        using var e = Stroke(dark, 3);
        c.RRect(r, 10, e);
    }

    /// <summary>
    /// Draws a four-pointed star whose tips lie exactly r from (x, y), over a soft halo in the glow
    /// colour. The halo goes first so that it does not tint the core.
    /// </summary>
    public static void Sparkle(SKCanvas c, float x, float y, float r, SKColor core, SKColor glow)
    {
        using (var g = Blurred(glow.Alpha(0.7f), r * 0.5f)) c.DrawCircle(x, y, r * 0.6f, g);
        using var p = new SKPath();
        // Each curve runs from one tip to the next with the centre as its control point, which
        // pulls the sides inwards and gives thin points instead of a diamond.
        p.MoveTo(x, y - r); p.QuadTo(x, y, x + r, y); p.QuadTo(x, y, x, y + r); p.QuadTo(x, y, x - r, y); p.QuadTo(x, y, x, y - r); p.Close();
        using var f = Fill(core);
        c.DrawPath(p, f);
    }

    // ---------- tutorial ----------

    static void Tutorial(SpriteWriter w)
    {
        // Cells are (row, column) pairs counted from zero. This move completes rows 3 and 4 and no
        // column, hence the empty last list; the next step completes two rows and two columns.
        w.Add($"{F}/tutorial_1", 1000, 1000, "tutorial step 1 overlay on the board: spotlight on column 4 of rows 3-4",
            (c, _, _) => Spotlight(c, [(3, 4), (4, 4)], [3, 4], []), twice: true);
        w.Add($"{F}/tutorial_2", 1000, 1000, "tutorial step 2 overlay on the board: spotlight on cells (4,4), (5,4), (5,5)",
            (c, _, _) => Spotlight(c, [(4, 4), (5, 4), (5, 5)], [4, 5], [4, 5]), twice: true);
    }

    /// <summary>
    /// The row picks the vertical edges and the column the horizontal ones, so swapping the
    /// arguments mirrors the cell across the board's diagonal. Taking the edges from BoardArt ties
    /// the overlay to that grid.
    /// </summary>
    static SKRect CellRect(int row, int col) => new(BoardArt.Edge(col), BoardArt.Edge(row), BoardArt.Edge(col + 1), BoardArt.Edge(row + 1));

    /// <summary>
    /// Builds the overlay by painting a veil and then erasing parts of it, so the steps must keep
    /// their order: dim, thin out the lines, cut the target cells, then draw outline and arrow. The
    /// target needs at least one cell, because MinBy throws on an empty array of tuples; rows and
    /// cols may be empty.
    /// </summary>
    static void Spotlight(SKCanvas c, (int r, int c)[] target, int[] rows, int[] cols)
    {
        using var hole = new SKPath();
        // Neighbouring cells share an edge, and growing each by 2 pixels makes them overlap, so
        // they can merge into one shape.
        foreach (var (r, col) in target) hole.AddRoundRect(CellRect(r, col).Inset(-2), 14, 14);
        // Merging removes the borders between touching cells; otherwise the glow and dashes would
        // also run through the middle of the target. Simplify can return null, and the copy then
        // gives union a path of its own to dispose.
        using var union = hole.Simplify() ?? new SKPath(hole);
        // Dim everything but the lines to complete, and those less than the target cells.
        c.Save();
        using (var dim = Fill(Hex("#0B1830").Alpha(0.38f)))
        {
            // The clip keeps the veil off the board's rim. It is undone before the later steps, so
            // the outline and arrow are not cut by it.
            c.ClipRoundRect(new SKRoundRect(new SKRect(BoardArt.Rim, BoardArt.Rim, 1000 - BoardArt.Rim, 1000 - BoardArt.Rim), 12), antialias: true);
            c.DrawRect(new SKRect(0, 0, 1000, 1000), dim);
        }
        c.Restore();
        // The lines the move completes are dimmed less, as one area so crossings and seams stay even.
        using var lines = new SKPath();
        foreach (int r in rows) lines.AddRect(new SKRect(BoardArt.Edge(0), BoardArt.Edge(r), BoardArt.Edge(9), BoardArt.Edge(r + 1)));
        foreach (int col in cols) lines.AddRect(new SKRect(BoardArt.Edge(col), BoardArt.Edge(0), BoardArt.Edge(col + 1), BoardArt.Edge(9)));
        // A crossing of a row and a column would be thinned twice if the strips were erased one by
        // one. As a single area the veil's 0.38 alpha drops once, to about 0.17, instead of to
        // about 0.08 at the crossings.
        using var lineArea = lines.Simplify() ?? new SKPath(lines);
        // DstOut removes a share of what is already on the canvas equal to the paint's alpha, so
        // 0.55 leaves 45 percent of the veil. The black itself adds no colour.
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.DstOut, Color = SKColors.Black.Alpha(0.55f) };
        c.DrawPath(lineArea, clear);
        // Clear wipes the target cells to full transparency, so the board shows through undimmed.
        // Anything meant to be seen inside the cells has to be drawn after this.
        using (var cut = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear }) c.DrawPath(union, cut);
        // Switching the paint to a stroke puts the blur along the outline only; as a fill it would
        // cover the cells that were just cleared.
        using (var glow = Blurred(Hex("#FFB300").Alpha(0.9f), 10)) { glow.Style = SKPaintStyle.Stroke; glow.StrokeWidth = 10; c.DrawPath(union, glow); }
        using (var edge = Stroke(Hex("#FFD54F"), 7)) { edge.PathEffect = SKPathEffect.CreateDash([26, 14], 0); c.DrawPath(union, edge); }
        // A pointer above the target.
        var top = target.MinBy(t => t.r);
        var tr = CellRect(top.r, top.c);
        // The tip stops 26 pixels above the cell and the shaft ends 86 higher, so the arrow needs
        // 112 free pixels over the target. A target in the top rows would push it off the picture.
        float ax = tr.MidX, ay = tr.Top - 26;
        using var arrow = new SKPath();
        arrow.MoveTo(ax, ay); arrow.LineTo(ax - 34, ay - 40); arrow.LineTo(ax - 13, ay - 40); arrow.LineTo(ax - 13, ay - 86);
        arrow.LineTo(ax + 13, ay - 86); arrow.LineTo(ax + 13, ay - 40); arrow.LineTo(ax + 34, ay - 40); arrow.Close();
        c.Save(); c.Translate(0, 5);
        using (var sh = Blurred(SKColors.Black.Alpha(0.35f), 4)) c.DrawPath(arrow, sh);
        c.Restore();
        using (var af = VGrad(ay - 86, ay, Hex("#FFE082"), Hex("#FF9800"))) c.DrawPath(arrow, af);
        using (var ae = Stroke(Hex("#C25E00"), 3)) c.DrawPath(arrow, ae);
    }

    // ---------- switches ----------

    static void Toggles(SpriteWriter w)
    {
        // Both states share size and track, so the game can swap one picture for the other without
        // a jump. A foreach variable is new in each pass, so each callback keeps its own value of
        // on.
        foreach (bool on in new[] { true, false })
            w.Add($"{F}/toggle_{(on ? "on" : "off")}", 176, 104, $"settings screen: switch {(on ? "on" : "off")} (music, vibration)", (c, W, H) =>
            {
                var track = new SKRect(6, 10, W - 6, H - 14);
                c.Shadow(track, track.Height / 2, 3, 3, SKColors.Black.Alpha(0.2f));
                using (var t = VGrad(track.Top, track.Bottom, on ? Hex("#5BD46B") : Hex("#C5CCD6"), on ? Hex("#2FAE48") : Hex("#A6AFBC"))) c.RRect(track, track.Height / 2, t);
                // A stroke 3 wide, set in by half its width, lies wholly inside the track and
                // leaves the outer shape unchanged.
                using (var inner = Stroke(SKColors.Black.Alpha(0.12f), 3)) c.RRect(track.Inset(1.5f), track.Height / 2 - 1.5f, inner);
                // The knob leaves a gap of 6 inside the track. At 176 by 104 the track is 80 high,
                // so the radius is 34 and the centre sits at x = 130 when on and 46 when off.
                float kr = track.Height / 2 - 6;
                float kx = on ? track.Right - kr - 6 : track.Left + kr + 6;
                var knob = new SKRect(kx - kr, track.MidY - kr, kx + kr, track.MidY + kr);
                c.Shadow(knob, kr, 3, 3, SKColors.Black.Alpha(0.3f));
                using (var k = VGrad(knob.Top, knob.Bottom, SKColors.White, Hex("#E6EAF0"))) c.DrawOval(knob, k);
                using (var mark = Stroke(SKColors.White.Alpha(0.9f), 5))
                {
                    // The mark takes the side that the knob leaves free: a bar at x = 42 when on,
                    // a circle at x = 134 when off.
                    float mx = on ? track.Left + 36 : track.Right - 36;
                    if (on) c.DrawLine(mx, track.MidY - 14, mx, track.MidY + 14, mark);
                    else { mark.Color = Hex("#8A94A3"); c.DrawCircle(mx, track.MidY, 11, mark); }
                }
            });
    }

    // ---------- coins ----------

    static void Coins(SpriteWriter w)
    {
        w.Add($"{F}/coin", 128, 128, "coin: flying coin, coin cell marker, prices", (c, W, H) => Panels.Coin(c, W / 2f, H / 2f - 2, 54));
        w.Add($"{F}/coin_large", 256, 256, "coin: give-coins overlay, reward screens", (c, W, H) =>
        {
            using (var glow = RGrad(W / 2f, H / 2f, 128, Hex("#FFE27A").Alpha(0.7f), Hex("#FFE27A").Alpha(0))) c.DrawCircle(W / 2f, H / 2f, 128, glow);
            Panels.Coin(c, W / 2f, H / 2f - 4, 96);
        });
        w.Add($"{F}/coin_stack", 192, 160, "coin: a stack of coins (reward texts, shop)", (c, W, H) => CoinPile(c, W, H, 3));
    }

    /// <summary>
    /// The size sets both the number of stacks and the seed, so each size gives its own fixed
    /// picture. A size of 1 is a special case, one larger coin on its own; from 3 upwards loose
    /// coins are added, and the stacks stop growing in number at 4.
    /// </summary>
    static void CoinPile(SKCanvas c, int w, int h, int size)
    {
        // Side-on stacks drawn back to front, then a few loose coins in front.
        var rng = new Rng((ulong)(size * 17 + 3));
        int stacks = Math.Min(size, 4);
        // The radius scales with the shorter side. On a 192 by 160 canvas a lone coin gets about
        // 54 and a stacked coin 32.
        float cr = Math.Min(w, h) * (size <= 1 ? 0.34f : 0.2f);
        for (int s = 0; s < stacks; s++)
        {
            // Stacks are spread evenly from 24 to 76 percent of the width. A single stack is
            // centred separately, because the formula would divide zero by zero.
            float x = stacks == 1 ? w / 2f : w * (0.24f + 0.52f * s / (stacks - 1));
            // The remainder gives uneven but repeatable heights between 2 and 5 coins. Size 4
            // yields 2, 3, 4, 5 from left to right, while size 3 yields 5, 2, 3.
            int height = size <= 1 ? 1 : 2 + (s * 5 + size) % 4;
            // Odd stacks stand 0.3 of a radius higher, which sets them slightly further back than
            // their neighbours.
            float baseY = h - cr * 0.6f - 6 - (s % 2) * cr * 0.3f;
            // Coins are drawn from the bottom up, so each one covers the top of the coin below and
            // leaves its rim in view.
            for (int k = 0; k < height; k++) StackedCoin(c, x, baseY - k * cr * 0.32f, cr);
        }
        // One loose coin fewer than the size: 2 for size 3, 3 for size 4. Only x is random, within
        // 20 to 80 percent of the width; the height is fixed so that they rest on one line.
        if (size >= 3)
            for (int k = 0; k < size - 1; k++)
                Panels.Coin(c, w * (0.2f + 0.6f * rng.Float()), h - cr * 0.9f, cr * 0.75f);
    }

    static void StackedCoin(SKCanvas c, float cx, float cy, float r)
    {
        var o = new SKRect(cx - r, cy - r * 0.38f, cx + r, cy + r * 0.38f);
        // SKRect is a struct, so this is a copy, and moving it leaves o in place. The darker
        // ellipse shows below the face as the coin's thickness.
        var side = o; side.Offset(0, r * 0.14f);
        using (var s = Fill(Hex("#D98200"))) c.DrawOval(side, s);
        using (var f = VGrad(o.Top, o.Bottom, Hex("#FFE78A"), Hex("#FFB21E"))) c.DrawOval(o, f);
        using (var e = Stroke(Hex("#E59A0C"), r * 0.06f)) c.DrawOval(o.Inset(r * 0.14f), e);
    }

    // ---------- daily reward ----------

    static void DailyReward(SpriteWriter w)
    {
        const string D = F + "/Daily_Reward";
        w.Add($"{D}/crest_closed", 240, 220, "daily reward: closed treasure (treasure day, not yet claimed)", (c, W, H) => Chest(c, W, H, false));
        w.Add($"{D}/crest_opened", 240, 220, "daily reward: opened treasure (treasureOpenSpritePath)", (c, W, H) => Chest(c, W, H, true));
        w.Add($"{D}/coins_1", 192, 160, "daily reward: day icon, small amount (days 1-2)", (c, W, H) => CoinPile(c, W, H, 1));
        w.Add($"{D}/coins_2", 192, 160, "daily reward: day icon, medium amount (days 3-4)", (c, W, H) => CoinPile(c, W, H, 2));
        // The third picture asks for size 4, not 3, so the large reward has one stack and one
        // loose coin more than the general coin_stack picture.
        w.Add($"{D}/coins_3", 192, 160, "daily reward: day icon, large amount (days 5-6)", (c, W, H) => CoinPile(c, W, H, 4));
        // The second of the four numbers is 8 larger than the rest, just as the card's bottom
        // margin of 14 is 8 larger than the others. All of them exceed margin plus corner radius
        // (6 + 30 and 14 + 30), so revise them together with Card.
        w.Add($"{D}/day_bg", 200, 248, "daily reward: day item card", (c, W, H) => Card(c, W, H, Hex("#FFFFFF"), Hex("#E4ECF7"), Hex("#C2D2E8")), [44, 52, 44, 44]);
        w.Add($"{D}/day_bg_treasure", 200, 248, "daily reward: treasure day card", (c, W, H) => Card(c, W, H, Hex("#FFF4D6"), Hex("#FFE09A"), Hex("#E8B04A")), [44, 52, 44, 44]);
        w.Add($"{D}/day_claimed", 200, 248, "daily reward: claimed look laid over a day item", (c, W, H) =>
        {
            // Same rectangle and radius of 30 as in Card. They must stay equal, or the veil would
            // miss the card's corners or spill over its edge.
            var r = new SKRect(6, 6, W - 6, H - 14);
            using (var veil = Fill(Hex("#1E2A3A").Alpha(0.45f))) c.RRect(r, 30, veil);
            TickBadge(c, W / 2f, H / 2f - 4, 44);
        }, [44, 52, 44, 44]);
        w.Add($"{D}/outline", 200, 248, "daily reward: highlight frame around today's item (outline)", (c, W, H) =>
        {
            var r = new SKRect(8, 8, W - 8, H - 8);
            using (var g = Blurred(Hex("#FFB300").Alpha(0.85f), 6)) { g.Style = SKPaintStyle.Stroke; g.StrokeWidth = 8; c.RRect(r, 32, g); }
            using var e = Stroke(Hex("#FFC93C"), 6);
            c.RRect(r, 32, e);
        }, [48, 48, 48, 48]);
        w.Add($"{D}/panel_bg", 480, 480, "daily reward: screen panel", (c, W, H) => Panels.Face(c, new SKRect(10, 10, W - 10, H - 18), 56, new Finish.Colour(Hex("#FFFFFF"), Hex("#EEF3FA"), Hex("#C9D6E8")), 10, false), [80, 88, 80, 80]);
        w.Add($"{D}/title_ribbon", 640, 200, "daily reward: title ribbon (text drawn by the game)", (c, W, H) => Ribbon(c, new SKRect(70, 40, W - 70, 140), Hex("#C85A08")));
    }

    static void Card(SKCanvas c, int w, int h, SKColor top, SKColor bottom, SKColor edge)
    {
        var r = new SKRect(6, 6, w - 6, h - 14);
        Panels.Face(c, r, 30, new Finish.Colour(top, bottom, edge), 6, false);
    }

    static void TickBadge(SKCanvas c, float cx, float cy, float r)
    {
        var o = new SKRect(cx - r, cy - r, cx + r, cy + r);
        c.Shadow(o, r, 3, 3, SKColors.Black.Alpha(0.3f));
        using (var b = VGrad(o.Top, o.Bottom, Hex("#6FE07A"), Hex("#22A845"))) c.DrawOval(o, b);
        // The inset is half the stroke width, so the white ring ends flush with the disc instead
        // of widening it.
        using (var e = Stroke(SKColors.White, r * 0.1f)) c.DrawOval(o.Inset(r * 0.05f), e);
        Glyphs.Draw(c, "check", o.Inset(r * 0.3f), SKColors.White);
    }

    /// <summary>
    /// Paints in depth order: an open lid, its glow and coins go behind the body, while a closed
    /// lid goes in front. Several positions are fixed numbers centred on x = 120, so the drawing
    /// expects a 240 by 220 canvas; ChestFull scales the canvas for other sizes.
    /// </summary>
    static void Chest(SKCanvas c, int w, int h, bool open)
    {
        var body = new SKRect(30, 104, w - 30, h - 18);
        var wood = Panels.Cherry;
        c.Shadow(body, 14, 6, 6, SKColors.Black.Alpha(0.3f));
        if (open)
        {
            // Raised lid behind, glow and coins inside.
            var lid = new SKRect(38, 22, w - 38, 96);
            Panels.Face(c, lid, 16, wood, 0, false);
            using (var inside = Fill(Hex("#3A1606"))) c.RRect(new SKRect(lid.Left + 10, lid.Top + 12, lid.Right - 10, lid.Bottom), 10, inside);
            using (var glow = RGrad(w / 2f, body.Top, 110, Hex("#FFF2A8").Alpha(0.95f), Hex("#FFD24A").Alpha(0))) c.DrawCircle(w / 2f, body.Top, 110, glow);
            // These coins reach below the body's top edge at y = 104, and the body painted next
            // hides their lower parts, so they appear to lie inside.
            foreach (var (x, y, r) in new[] { (82f, 100f, 22f), (120f, 92f, 24f), (158f, 100f, 22f), (100f, 108f, 20f), (140f, 108f, 20f) })
                Panels.Coin(c, x, y, r);
            for (int i = 0; i < 5; i++) Sparkle(c, 50 + i * 35, 30 + (i % 2) * 30, 10, SKColors.White, Hex("#FFD24A"));
        }
        Panels.Face(c, body, 14, wood, 0, false);
        using var band = VGrad(body.Top, body.Bottom, Hex("#FFE27A"), Hex("#D08A10"));
        using var bandEdge = Stroke(Hex("#8A5200"), 2);
        // The offsets differ because x is a band's left edge and a band is 20 wide: 22 from the
        // left and 42 from the right both leave a margin of 22.
        foreach (float x in new[] { body.Left + 22, body.Right - 42 })
        {
            var b = new SKRect(x, body.Top, x + 20, body.Bottom);
            c.DrawRect(b, band); c.DrawRect(b, bandEdge);
        }
        if (!open)
        {
            var lid = new SKRect(28, 40, w - 28, 112);
            using var lidPath = new SKPath();
            lidPath.MoveTo(lid.Left, lid.Bottom);
            lidPath.LineTo(lid.Left, lid.Top + 34);
            // The control points lie above the lid, but the curve only approaches them. For this
            // lid, with its top at 40, the crown peaks at y = 44.
            lidPath.CubicTo(lid.Left, lid.Top - 6, lid.Right, lid.Top - 6, lid.Right, lid.Top + 34);
            lidPath.LineTo(lid.Right, lid.Bottom);
            lidPath.Close();
            // The clip gives the flat face, the shading and the bands the domed shape. Face and
            // bands start 20 above the lid so that their straight top edges fall outside the clip.
            c.Save(); c.ClipPath(lidPath, antialias: true);
            Panels.Face(c, new SKRect(lid.Left, lid.Top - 20, lid.Right, lid.Bottom), 0, wood, 0, false);
            using (var shade = VGrad(lid.Top, lid.Bottom, SKColors.White.Alpha(0.2f), SKColors.Black.Alpha(0.15f))) c.DrawRect(lid, shade);
            foreach (float x in new[] { body.Left + 22, body.Right - 42 })
            {
                var b = new SKRect(x, lid.Top - 20, x + 20, lid.Bottom);
                c.DrawRect(b, band); c.DrawRect(b, bandEdge);
            }
            c.Restore();
            // The outline waits until the clip is lifted, because inside it the outer half of the
            // stroke would be cut away.
            using (var e = Stroke(Hex("#4A1C08"), 3)) c.DrawPath(lidPath, e);
        }
        // Lock plate.
        var plate = new SKRect(w / 2f - 20, body.Top - 14, w / 2f + 20, body.Top + 30);
        using (var pf = VGrad(plate.Top, plate.Bottom, Hex("#FFE9A0"), Hex("#D89A1A"))) c.RRect(plate, 8, pf);
        using (var pe = Stroke(Hex("#8A5200"), 2.5f)) c.RRect(plate, 8, pe);
        using (var key = Fill(Hex("#5A3000"))) { c.DrawCircle(plate.MidX, plate.MidY - 4, 5, key); c.DrawRect(new SKRect(plate.MidX - 2.5f, plate.MidY - 2, plate.MidX + 2.5f, plate.MidY + 10), key); }
    }

    // ---------- calendar ----------

    static void Calendar(SpriteWriter w)
    {
        const string D = F + "/Calendar";
        w.Add($"{D}/panel_bg", 480, 480, "calendar screen: panel behind the month", (c, W, H) => Panels.Face(c, new SKRect(10, 10, W - 10, H - 18), 56, new Finish.Colour(Hex("#FFFFFF"), Hex("#F1F5FB"), Hex("#CCD8EA")), 10, false), [80, 88, 80, 80]);
        w.Add($"{D}/day_selected", 112, 112, "calendar: highlight behind the selected day (bg)", (c, W, H) =>
        {
            var o = new SKRect(8, 8, W - 8, H - 12);
            c.Shadow(o, o.Width / 2, 3, 3, SKColors.Black.Alpha(0.25f));
            // Deep enough under the white number.
            using var b = VGrad(o.Top, o.Bottom, Hex("#4A94F2"), Hex("#2462CC"));
            c.DrawOval(o, b);
        });
        w.Add($"{D}/progress_ring", 112, 112, "calendar: challenge progress ring (radial fill, progresImage)", (c, W, H) =>
        {
            using var ring = Stroke(Hex("#35C25A"), 8);
            ring.StrokeCap = SKStrokeCap.Butt;
            // The track below uses the same radius and width, so the two rings coincide when
            // stacked. At 112 pixels the band spans radii 46 to 54, inside the half width of 56;
            // change both together.
            c.DrawCircle(W / 2f, H / 2f, W / 2f - 6, ring);
        });
        w.Add($"{D}/progress_track", 112, 112, "calendar: faint ring behind the progress ring", (c, W, H) =>
        {
            using var ring = Stroke(Hex("#DCE4EE"), 8);
            c.DrawCircle(W / 2f, H / 2f, W / 2f - 6, ring);
        });
        w.Add($"{D}/done_marker", 56, 56, "calendar: completion marker on a completed day (coinIcon)", (c, W, H) => Panels.Coin(c, W / 2f, H / 2f - 1, 24));
        w.Add($"{D}/arrow_left", 112, 112, "calendar: previous month button", (c, W, H) => RoundIcon(c, W, H, Panels.Blue, "arrow_left"));
        w.Add($"{D}/arrow_right", 112, 112, "calendar: next month button", (c, W, H) => RoundIcon(c, W, H, Panels.Blue, "arrow_right"));
        w.Add($"{D}/badge_frame", 320, 320, "calendar: frame behind the month badge", (c, W, H) =>
        {
            using (var glow = RGrad(W / 2f, H / 2f, W / 2f, Hex("#FFF3C0"), Hex("#FFF3C0").Alpha(0))) c.DrawCircle(W / 2f, H / 2f, W / 2f, glow);
            for (int i = 0; i < 16; i++)
            {
                // Sixteen turns of 22.5 degrees make a full circle. Save and Restore keep the
                // turns from adding up, and because the translucent rays overlap near the centre,
                // they look denser there.
                c.Save(); c.RotateDegrees(i * 22.5f, W / 2f, H / 2f);
                using var ray = Fill(Hex("#FFD54F").Alpha(0.35f));
                using var p = new SKPath(); p.MoveTo(W / 2f - 10, H / 2f); p.LineTo(W / 2f + 10, H / 2f); p.LineTo(W / 2f, 4); p.Close();
                c.DrawPath(p, ray);
                c.Restore();
            }
        });
    }

    /// <summary>
    /// Shared by the round buttons and icons, so a change here shows on several screens. The glyph
    /// is inset by a fifth of the face's width on each side, which is 19.2 pixels for the 112-pixel
    /// icons used here.
    /// </summary>
    static void RoundIcon(SKCanvas c, int w, int h, Finish f, string glyph)
    {
        var o = new SKRect(8, 8, w - 8, h - 14);
        Panels.Face(c, o, o.Width / 2, f, 5, true);
        Glyphs.Draw(c, glyph, o.Inset(o.Width * 0.2f), SKColors.White, SKColors.Black.Alpha(0.2f), 2);
    }

    // ---------- challenge end ----------

    static void Challenge(SpriteWriter w)
    {
        const string D = F + "/Challenge";
        w.Add($"{D}/top_bg", 480, 320, "challenge end: top background (topBg, tinted per theme)" , (c, W, H) =>
        {
            var r = new SKRect(10, 10, W - 10, H - 18);
            Panels.Face(c, r, 56, Panels.Tint, 10, false);
        }, [80, 88, 80, 80]);
        // The four numbers equal margin plus corner radius exactly: 6 + 60 = 66, and 14 + 60 = 74
        // for the deeper bottom. A larger radius or margin needs larger numbers.
        w.Add($"{D}/button_bg", 320, 144, "challenge end: continue and restart buttons (tinted per theme)", (c, W, H) => Panels.Face(c, new SKRect(6, 6, W - 6, H - 14), 60, Panels.Tint, 7), [66, 74, 66, 66]);
        w.Add($"{D}/trophy", 320, 320, "challenge complete: trophy", (c, W, H) => Trophy(c, W, H));
        w.Add($"{D}/over_emblem", 320, 320, "challenge over: emblem", (c, W, H) => OverEmblem(c, W, H));
        w.Add($"{D}/complete_title", 640, 200, "challenge complete: title banner", (c, W, H) =>
        {
            Ribbon(c, new SKRect(60, 70, W - 60, 170), Hex("#3FB553"));
            c.FancyText("Completed!", W / 2f, 118, 92, Hex("#FFFFFF"), Hex("#D8F7C8"), Hex("#1F7A2E"), 8, maxWidth: W - 90);
        });
        w.Add($"{D}/over_title", 640, 200, "challenge over: title banner", (c, W, H) =>
        {
            Ribbon(c, new SKRect(60, 70, W - 60, 170), Hex("#7A8CA8"));
            c.FancyText("Nice Try!", W / 2f, 118, 92, Hex("#FFFFFF"), Hex("#DCE6F5"), Hex("#3C4A63"), 8, maxWidth: W - 90);
        });
    }

    /// <summary>
    /// Only the horizontal centre follows the width; the heights of cup, stem and base are fixed
    /// for a 320-pixel picture. The parts are painted from back to front, with the star and the
    /// shine on the finished cup.
    /// </summary>
    static void Trophy(SKCanvas c, int w, int h)
    {
        float cx = w / 2f;
        using (var glow = RGrad(cx, h * 0.42f, w * 0.5f, Hex("#FFF1A8").Alpha(0.9f), Hex("#FFF1A8").Alpha(0))) c.DrawCircle(cx, h * 0.42f, w * 0.5f, glow);
        using var gold = VGrad(40, h - 30, Hex("#FFE680"), Hex("#FFB300"), Hex("#E08A00"));
        using var edge = Stroke(Hex("#A85F00"), 4);
        using var handles = Stroke(Hex("#F0A800"), 16);
        // Angles run clockwise from the right, so 90 plus a sweep of 180 traces the left half of
        // the oval and -90 traces the right half. The handles precede the cup so that it lies over
        // them where they meet.
        c.DrawArc(new SKRect(cx - 112, 70, cx - 40, 150), 90, 180, false, handles);
        c.DrawArc(new SKRect(cx + 40, 70, cx + 112, 150), -90, 180, false, handles);
        using var cup = new SKPath();
        cup.MoveTo(cx - 80, 56); cup.LineTo(cx + 80, 56); cup.LineTo(cx + 74, 130);
        cup.CubicTo(cx + 68, 180, cx + 36, 200, cx, 200); cup.CubicTo(cx - 36, 200, cx - 68, 180, cx - 74, 130); cup.Close();
        c.DrawPath(cup, gold); c.DrawPath(cup, edge);
        // The stem starts 2 pixels above the cup's lowest point at 200, so no gap opens between
        // them, and it ends where the base begins.
        var stem = new SKRect(cx - 16, 198, cx + 16, 236);
        c.DrawRect(stem, gold); c.DrawRect(stem, edge);
        var plinth = new SKRect(cx - 72, 236, cx + 72, 276);
        using (var wood = VGrad(plinth.Top, plinth.Bottom, Hex("#8A5A30"), Hex("#5A3418"))) c.RRect(plinth, 10, wood);
        using (var pe = Stroke(Hex("#3A200C"), 3)) c.RRect(plinth, 10, pe);
        using (var plate = Fill(Hex("#FFD54F"))) c.RRect(new SKRect(cx - 36, 248, cx + 36, 264), 4, plate);
        using (var star = Fill(Hex("#FFFFFF").Alpha(0.9f))) c.SoftStar(cx, 118, 36, star);
        using (var shine = Stroke(SKColors.White.Alpha(0.55f), 8)) c.DrawLine(cx - 54, 74, cx - 48, 128, shine);
    }

    static void OverEmblem(SKCanvas c, int w, int h)
    {
        float cx = w / 2f, cy = h / 2f;
        var o = new SKRect(cx - 120, cy - 120, cx + 120, cy + 120);
        c.Shadow(o, 120, 6, 8, SKColors.Black.Alpha(0.25f));
        using (var b = VGrad(o.Top, o.Bottom, Hex("#A9C4EA"), Hex("#5E7FB3"))) c.DrawOval(o, b);
        using (var ring = Stroke(SKColors.White, 10)) c.DrawOval(o.Inset(16), ring);
        Glyphs.Draw(c, "retry", o.Inset(56), SKColors.White, SKColors.Black.Alpha(0.25f), 4);
    }

    // ---------- shop ----------

    static void Shop(SpriteWriter w)
    {
        const string D = F + "/Shop";
        for (int i = 1; i <= 6; i++)
        {
            // A for loop has one variable for all passes, so a callback run after the loop would
            // see 7. The copy fixes the number for each pack.
            int size = i;
            w.Add($"{D}/pack_{i}", 224, 192, $"shop: coin pack {i} picture (smallest 1 to largest 6)", (c, W, H) =>
            {
                // The largest pack shows an open chest instead of a pile, so CoinPile is called
                // here with sizes 1 to 5 only.
                if (size == 6) { ChestFull(c, W, H); return; }
                CoinPile(c, W, H, size);
            });
        }
        w.Add($"{D}/price_button_bg", 280, 120, "shop: price button on a pack card (no gloss: the price's letters fill it)", (c, W, H) => Panels.Face(c, new SKRect(6, 6, W - 6, H - 14), 46, Panels.Green, 6, gloss: false), [54, 62, 54, 54]);
        w.Add($"{D}/free_coins_button_bg", 280, 120, "shop: free coins (video) button", (c, W, H) => Panels.Face(c, new SKRect(6, 6, W - 6, H - 14), 46, Panels.Orange, 6), [54, 62, 54, 54]);
        w.Add($"{D}/best_value", 256, 96, "shop: \"Best Value\" corner ribbon", (c, W, H) =>
        {
            Ribbon(c, new SKRect(30, 20, W - 30, 70), Hex("#E8335E"));
            using var white = Fill(SKColors.White);
            c.Text("BEST VALUE", W / 2f, 45, 26, white);
        });
    }

    static void ChestFull(SKCanvas c, int w, int h)
    {
        // Chest is drawn at its own 240 by 220 and the canvas is shrunk to fit. For a 224 by 192
        // pack the factors are about 0.93 and 0.87, so the chest comes out slightly flatter.
        c.Save(); c.Scale(w / 240f, h / 220f);
        Chest(c, 240, 220, true);
        c.Restore();
    }

    // ---------- settings ----------

    static void Settings(SpriteWriter w)
    {
        const string D = F + "/Settings";
        w.Add($"{D}/panel_bg", 480, 480, "settings screen: panel", (c, W, H) => Panels.Face(c, new SKRect(10, 10, W - 10, H - 18), 56, new Finish.Colour(Hex("#FFFFFF"), Hex("#F1F5FB"), Hex("#CCD8EA")), 10, false), [80, 88, 80, 80]);
        w.Add($"{D}/row_bg", 320, 128, "settings screen: one row (label, switch or button)", (c, W, H) => Panels.Face(c, new SKRect(4, 4, W - 4, H - 10), 32, new Finish.Colour(Hex("#F6F9FD"), Hex("#E8EEF6"), Hex("#D2DCEA")), 4, false), [40, 46, 40, 40]);
        // Each row becomes one picture named after its first entry. The glyph is a key looked up
        // by Glyphs.Draw, so a new row needs a glyph that exists there.
        var icons = new (string name, string glyph, Finish face, string purpose)[]
        {
            ("rate_icon", "star", Panels.Orange, "settings: rate us"),
            ("share_icon", "share", Panels.Blue, "settings: share"),
            ("contact_icon", "mail", Panels.Purple, "settings: contact / feedback"),
            ("privacy_icon", "shield", Panels.Green, "settings: privacy policy"),
            ("music_icon", "music", Panels.Red, "settings: music row"),
            ("vibrate_icon", "vibrate", Panels.Blue, "settings: vibration row"),
        };
        foreach (var (name, glyph, face, purpose) in icons)
            w.Add($"{D}/{name}", 112, 112, purpose, (c, W, H) => RoundIcon(c, W, H, face, glyph));
    }

    // ---------- cross-promotion ----------

    static void Earn(SpriteWriter w)
    {
        const string D = F + "/Earn";
        w.Add($"{D}/panel_bg", 480, 480, "more games screen: panel", (c, W, H) => Panels.Face(c, new SKRect(10, 10, W - 10, H - 18), 56, new Finish.Colour(Hex("#FFFFFF"), Hex("#F1F5FB"), Hex("#CCD8EA")), 10, false), [80, 88, 80, 80]);
        w.Add($"{D}/entry_bg", 320, 160, "more games: one game entry", (c, W, H) => Panels.Face(c, new SKRect(4, 4, W - 4, H - 10), 34, new Finish.Colour(Hex("#F6F9FD"), Hex("#E8EEF6"), Hex("#D2DCEA")), 4, false), [44, 50, 44, 44]);
        w.Add($"{D}/game_icon_placeholder", 192, 192, "more games: shown until a game's icon is downloaded", (c, W, H) =>
        {
            var r = new SKRect(8, 8, W - 8, H - 14);
            Panels.Face(c, r, 40, Panels.Grey, 5, false);
            Glyphs.Draw(c, "apps", r.Inset(44), SKColors.White, SKColors.Black.Alpha(0.15f), 2);
        });
        w.Add($"{D}/install_button_bg", 240, 112, "more games: install face", (c, W, H) => Panels.Face(c, new SKRect(4, 4, W - 4, H - 10), 46, Panels.Blue, 5), [52, 58, 52, 52]);
        w.Add($"{D}/claim_button_bg", 240, 112, "more games / share: claim face", (c, W, H) => Panels.Face(c, new SKRect(4, 4, W - 4, H - 10), 46, Panels.Green, 5), [52, 58, 52, 52]);
        w.Add($"{D}/open_button_bg", 240, 112, "more games: open face", (c, W, H) => Panels.Face(c, new SKRect(4, 4, W - 4, H - 10), 46, Panels.Orange, 5), [52, 58, 52, 52]);
        w.Add($"{D}/share_chat_icon", 112, 112, "share-for-coins: messaging share button", (c, W, H) => RoundIcon(c, W, H, Panels.Green, "chat"));
        w.Add($"{D}/share_social_icon", 112, 112, "share-for-coins: social share button", (c, W, H) => RoundIcon(c, W, H, Panels.Blue, "heart"));
        w.Add($"{D}/share_generic_icon", 112, 112, "share-for-coins: system share sheet button", (c, W, H) => RoundIcon(c, W, H, Panels.Purple, "share"));
        w.Add($"{D}/share_sms_icon", 112, 112, "share-for-coins: SMS share button", (c, W, H) => RoundIcon(c, W, H, Panels.Orange, "chat"));
        w.Add($"{D}/share_mail_icon", 112, 112, "share-for-coins: mail share button", (c, W, H) => RoundIcon(c, W, H, Panels.Red, "mail"));
        w.Add($"{D}/spinner", 112, 112, "more games: loading spinner (rotated by the game)", (c, W, H) =>
        {
            for (int i = 0; i < 12; i++)
            {
                c.Save(); c.RotateDegrees(i * 30, W / 2f, H / 2f);
                // The opacity climbs from 0.15 on the first bar to 1 on the last; dividing by 11
                // rather than 12 makes the last one solid. The bars advance clockwise, so a
                // clockwise spin leads with the bright bar and trails the faint ones.
                using var p = Stroke(Hex("#3F86EC").Alpha(0.15f + 0.85f * i / 11f), 10);
                c.DrawLine(W / 2f, 12, W / 2f, 32, p);
                c.Restore();
            }
        });
    }

    // ---------- general ----------

    static void General(SpriteWriter w)
    {
        w.Add($"{F}/close_button", 112, 112, "close button of every pop-up", (c, W, H) => RoundIcon(c, W, H, Panels.Red, "close"));
        w.Add($"{F}/back_button", 112, 112, "back button of full screens", (c, W, H) => RoundIcon(c, W, H, Panels.Blue, "back"));
        // Margins, radius and colours repeat those of the calendar, settings and more games panels
        // on a smaller canvas, so a change of look has to be made in each of them.
        w.Add($"{F}/panel_bg", 240, 240, "generic white pop-up panel (rate us, new game alert, exit, continue)", (c, W, H) => Panels.Face(c, new SKRect(10, 10, W - 10, H - 18), 56, new Finish.Colour(Hex("#FFFFFF"), Hex("#F1F5FB"), Hex("#CCD8EA")), 10, false), [80, 88, 80, 80]);
        foreach (var (name, face) in new[] { ("green", Panels.Green), ("blue", Panels.Blue), ("orange", Panels.Orange), ("red", Panels.Red), ("grey", Panels.Grey), ("purple", Panels.Purple) })
            w.Add($"{F}/button_{name}", 320, 144, $"generic {name} button face", (c, W, H) => Panels.Face(c, new SKRect(6, 6, W - 6, H - 14), 60, face, 7), [66, 74, 66, 66]);
        w.Add($"{F}/state_pill", 240, 84, "home screen: the challenge card's Play / Completed pill (no gloss: its word fills it)", (c, W, H) => Panels.Face(c, new SKRect(4, 4, W - 4, H - 10), 34, Panels.Orange, 4, gloss: false), [38, 44, 38, 38]);
        w.Add($"{F}/star", 128, 128, "gold star (rate us, ratings)", (c, W, H) => GoldStar(c, W, H, true));
        w.Add($"{F}/star_empty", 128, 128, "empty star (rate us before a choice)", (c, W, H) => GoldStar(c, W, H, false));
        w.Add($"{F}/sparkle", 64, 64, "particle: sparkle", (c, W, H) => Sparkle(c, W / 2f, H / 2f, 28, SKColors.White, Hex("#FFE27A")));
        w.Add($"{F}/particle_square", 32, 32, "particle: confetti square (white, tinted by the effect)", (c, W, H) => { using var f = Fill(SKColors.White); c.RRect(new SKRect(3, 3, W - 3, H - 3), 5, f); });
        w.Add($"{F}/particle_circle", 32, 32, "particle: confetti dot (white, tinted by the effect)", (c, W, H) => { using var f = Fill(SKColors.White); c.DrawCircle(W / 2f, H / 2f, W / 2f - 2, f); });
        w.Add($"{F}/particle_strip", 16, 48, "particle: confetti streamer (white, tinted by the effect)", (c, W, H) => { using var f = Fill(SKColors.White); c.RRect(new SKRect(2, 2, W - 2, H - 2), 4, f); });
        w.Add($"{F}/game_over_title", 640, 200, "game over: title", (c, W, H) =>
        {
            Ribbon(c, new SKRect(60, 70, W - 60, 170), Hex("#5E7FB3"));
            c.FancyText("Game Over", W / 2f, 118, 92, Hex("#FFFFFF"), Hex("#DCE6F5"), Hex("#2C3E5E"), 8, maxWidth: W - 90);
        });
        w.Add($"{F}/new_high_score_title", 640, 200, "game over: title on a record (newHighsoreSprite)", (c, W, H) =>
        {
            Ribbon(c, new SKRect(50, 70, W - 50, 170), Hex("#FF8A26"));
            // Six sparkles 104 apart run from x = 60 to 580, alternating between y = 30 and 56.
            // They come before the text so that the word stays on top.
            for (int i = 0; i < 6; i++) Sparkle(c, 60 + i * 104, 30 + (i % 2) * 26, 12, SKColors.White, Hex("#FFD24A"));
            c.FancyText("New Best!", W / 2f, 118, 96, Hex("#FFF8D0"), Hex("#FFC23A"), Hex("#A8400A"), 8, maxWidth: W - 90);
        });
        w.Add($"{F}/continue_title", 640, 200, "continue offer: title ribbon (text drawn by the game)", (c, W, H) =>
            Ribbon(c, new SKRect(60, 70, W - 60, 170), Hex("#2756B0")));
        w.Add($"{F}/timer_ring", 256, 256, "continue offer: countdown ring (radial fill)", (c, W, H) =>
        {
            using var ring = Stroke(SKColors.White, 20);
            ring.StrokeCap = SKStrokeCap.Butt;
            // With a radius of 114 and a stroke of 20 the band spans radii 104 to 124, which stays
            // inside the half width of 128.
            c.DrawCircle(W / 2f, H / 2f, W / 2f - 14, ring);
        });
        w.Add($"{F}/video_icon", 128, 128, "video badge on rewarded-video buttons", (c, W, H) => Glyphs.Draw(c, "video", new SKRect(12, 12, W - 12, H - 16), SKColors.White, SKColors.Black.Alpha(0.25f)));
        w.Add($"{F}/toast_bg", 160, 104, "toast message background", (c, W, H) => { using var f = Fill(Hex("#1E2530").Alpha(0.88f)); c.RRect(new SKRect(2, 2, W - 2, H - 2), 44, f); }, [48, 48, 48, 48]);
        // The fingertip position in the description comes from the index finger in Hand, so moving
        // that finger means updating the text.
        w.Add($"{F}/hand", 208, 256, "tutorial hand guide (fingertip at 72,14)", (c, W, H) => Hand(c), twice: true);
        w.Add($"{F}/icon", 256, 256, "window icon", (c, W, H) => AppIcon(c, W, H));
        w.Add($"{F}/rate_heart", 192, 192, "rate us: heart above the stars", (c, W, H) =>
        {
            using var p = Glyphs.HeartPath(W / 2f, H / 2f + 4, 70);
            c.Save(); c.Translate(0, 6); using (var s = Blurred(SKColors.Black.Alpha(0.3f), 5)) c.DrawPath(p, s); c.Restore();
            using (var f = VGrad(30, H - 20, Hex("#FF8A9A"), Hex("#E8335E"))) c.DrawPath(p, f);
            using (var e = Stroke(Hex("#A01848"), 4)) c.DrawPath(p, e);
            using (var hl = Stroke(SKColors.White.Alpha(0.6f), 8)) c.DrawArc(new SKRect(44, 48, 100, 104), 190, 60, false, hl);
        });
    }

    /// <summary>
    /// Full and empty stars share every position and size, so a rating can switch between them
    /// without a shift. The rim is not a stroke but a star of radius 58 showing around the face of
    /// radius 50.
    /// </summary>
    static void GoldStar(SKCanvas c, int w, int h, bool full)
    {
        float cx = w / 2f, cy = h / 2f + 4;
        c.Save(); c.Translate(0, 4);
        using (var s = Blurred(SKColors.Black.Alpha(0.3f), 3)) c.SoftStar(cx, cy, 56, s);
        c.Restore();
        using (var e = Fill(full ? Hex("#D98200") : Hex("#A6AFBC"))) c.SoftStar(cx, cy, 58, e);
        using (var f = VGrad(10, h - 10, full ? Hex("#FFE680") : Hex("#E6EAF0"), full ? Hex("#FFB300") : Hex("#C5CCD6"))) c.SoftStar(cx, cy, 50, f);
        // The clip limits the smaller highlight star to the part above the centre, as if lit from
        // above. The empty star gets no highlight.
        if (full) using (var hl = Fill(SKColors.White.Alpha(0.35f))) { c.Save(); c.ClipRect(new SKRect(0, 0, w, cy - 4)); c.SoftStar(cx, cy, 42, hl); c.Restore(); }
    }

    static void Hand(SKCanvas c)
    {
        // A pointing hand drawn from rounded capsules, white with a soft outline.
        using var path = new SKPath();
        // For the fingers the corner radius is half the width, 17 for a width of 34 here, which
        // rounds the ends fully.
        path.AddRoundRect(new SKRect(56, 6, 90, 150), 17, 17);        // index finger
        path.AddRoundRect(new SKRect(88, 86, 120, 170), 16, 16);      // middle
        path.AddRoundRect(new SKRect(116, 96, 146, 174), 15, 15);     // ring
        path.AddRoundRect(new SKRect(142, 108, 170, 178), 14, 14);    // little
        path.AddRoundRect(new SKRect(54, 118, 172, 232), 42, 42);     // palm
        using var thumb = new SKPath();
        thumb.AddRoundRect(new SKRect(14, 128, 48, 208), 17, 17);
        // The thumb turns around its own centre (31, 168) while still a separate path, so the
        // other fingers stay upright. The negative angle swings its tip to the left and its lower
        // end into the palm.
        thumb.Transform(SKMatrix.CreateRotationDegrees(-38, 31, 168));
        path.AddPath(thumb);
        // Fusing the capsules leaves one outer contour; without that the outline would also be
        // drawn across the palm. If Simplify returns null, a copy is used so that both paths can
        // be disposed.
        using var union = path.Simplify() ?? new SKPath(path);
        c.Save(); c.Translate(6, 8);
        using (var s = Blurred(SKColors.Black.Alpha(0.3f), 6)) c.DrawPath(union, s);
        c.Restore();
        // The fill painted next covers the inner half of this stroke, leaving 4 of its 8 pixels as
        // the outline.
        using (var e = Stroke(Hex("#3A4656"), 8)) c.DrawPath(union, e);
        using (var f = VGrad(0, 232, SKColors.White, Hex("#E8EDF3"))) c.DrawPath(union, f);
        // The merged fill hides where the fingers part, so short lines hint at the gaps again.
        using var crease = Stroke(Hex("#B7C2D0"), 3);
        c.DrawLine(100, 136, 100, 150, crease);
        c.DrawLine(128, 144, 128, 156, crease);
        c.DrawArc(new SKRect(60, 12, 86, 34), 200, 140, false, crease);
    }

    static void AppIcon(SKCanvas c, int w, int h)
    {
        var r = new SKRect(8, 8, w - 8, h - 8);
        using (var bg = VGrad(r.Top, r.Bottom, Hex("#3D4654"), Hex("#1E232B"))) c.RRect(r, 52, bg);
        using (var e = Stroke(SKColors.White.Alpha(0.15f), 3)) c.RRect(r.Inset(2), 50, e);
        // Centres three cells of 58 with gaps of 8: (256 - 174 - 16) / 2 = 33. The same offset is
        // used for x and y, so the canvas must be square.
        float s = 58, g = 8, x0 = (w - 3 * s - 2 * g) / 2f;
        // Read row by row from the top left: the first row has a hole in the middle, the second is
        // full, and the third has only its middle cell.
        bool[] filled = [true, false, true, true, true, true, false, true, false];
        for (int i = 0; i < 9; i++)
        {
            float x = x0 + (i % 3) * (s + g), y = x0 + (i / 3) * (s + g);
            if (!filled[i])
            {
                using var slot = Fill(SKColors.White.Alpha(0.08f));
                c.RRect(Rect(x + 3, y + 3, s - 6, s - 6), 10, slot);
                continue;
            }
            // The block is scaled by 58 / 128 to fit a cell, after moving to the cell's corner so
            // that the offset itself is not scaled. Restore resets both before the next cell.
            c.Save(); c.Translate(x, y); c.Scale(s / 128f);
            // Index 4 is the centre cell, which takes the dark finish and stands out among the
            // light blocks.
            BoardArt.Block(c, i == 4 ? BoardArt.Dark : BoardArt.Light, false);
            c.Restore();
        }
    }
}
