/*
 * Draws the backgrounds, button faces, icons and badges of the interface, once for each of its two
 * folders. Write builds a Style per folder and WriteFolder passes every picture to
 * SpriteWriter.Add, whose callback either calls Panels and Glyphs directly or goes to a helper
 * below. The Style brings the finishes and icon colours, and its Wood flag switches the helpers
 * between carved and flat drawing. A picture's size, face margins, corner radius and nine-slice
 * borders depend on each other and must be changed together.
 */
using SkiaSharp;
using static Ninefold.AssetGen.Gfx;

namespace Ninefold.AssetGen;

/// <summary>The two common user-interface folders. Both hold the same names; Light_Dark_UI pieces that the game
/// tints are drawn near-white so one picture serves the light and the dark theme.</summary>
public static class UiArt
{
    /// <summary>
    /// Folder is the output folder under Sprites. The four finishes are what Panels.Face is given
    /// for neutral, main, second and accent surfaces.
    /// </summary>
    sealed record Style(string Folder, bool Wood, SKColor Icon, SKColor IconShadow, Finish Plain, Finish Primary, Finish Secondary, Finish Accent);

    /// <summary>
    /// Goes only into the purpose text kept with the sprite; it does not affect the drawing.
    /// </summary>
    const string TintNote = " (near-white, tinted by the theme)";

    public static void Write(SpriteWriter w)
    {
        // Comes before the finishes below are read and before WoodFrame takes Panels.LightWood,
        // which it assumes is not null.
        Panels.Init();
        var ld = new Style("Light_Dark_UI", false, SKColors.White, SKColors.Black.Alpha(0.25f), Panels.Tint, Panels.Green, Panels.Blue, Panels.Orange);
        // Plain and Primary are both Honey here, so in this folder main buttons have the same
        // finish as neutral panels.
        var wood = new Style("Wooden_UI", true, Hex("#5A3212"), Hex("#FFE9C4").Alpha(0.55f), Panels.Honey, Panels.Honey, Panels.Walnut, Panels.Cherry);
        foreach (var s in new[] { ld, wood }) WriteFolder(w, s);
    }

    /// <summary>
    /// Both styles go through this one list, so a sprite added here appears in both folders and
    /// neither can lack a name the other has.
    /// </summary>
    static void WriteFolder(SpriteWriter w, Style s)
    {
        string f = s.Folder;
        string tint = s.Wood ? "" : TintNote;

        w.Add($"{f}/BG", 1080, 1920, "full-screen background (shown in the Wooden theme)", (c, W, H) => Background(c, s, W, H));

        // Faces that stretch: nine-slice borders cover the rounded ends.
        w.Add($"{f}/pill_bg", 160, 112, "play screen: coin counter and menu button background (settingBg, coinBg)" + tint,
            (c, W, H) => Panels.Face(c, new SKRect(4, 4, W - 4, H - 10), 46, s.Plain), [52, 58, 52, 52], twice: true);
        // Borders run left, bottom, right, top and must cover the face's margin plus its radius: 4
        // + 46 = 50 fits in 52 at the left, and 10 + 46 = 56 fits in 58 at the bottom. The bottom
        // is larger because the face stops 10 pixels short there. With smaller borders the round
        // corners would stretch.
        w.Add($"{f}/score_bg", 240, 112, "play screen: score and high-score background" + tint,
            (c, W, H) => ScoreBg(c, s, W, H), [52, 58, 52, 52], twice: true);
        w.Add($"{f}/power_button_bg", 168, 176, "play screen: rotate and swap power button background" + tint,
            (c, W, H) => Panels.Face(c, new SKRect(6, 6, W - 6, H - 14), 44, s.Plain), [56, 64, 56, 56], twice: true);
        // The same rule at a smaller size: 3 + 24 = 27 fits in 29, and 7 + 24 = 31 fits in 33.
        w.Add($"{f}/price_tag_bg", 120, 64, "play screen: price tag under a power button (shows 50 / 80)" + tint,
            (c, W, H) => Panels.Face(c, new SKRect(3, 3, W - 3, H - 7), 24, s.Plain, shadow: 3, gloss: false), [29, 33, 29, 29], twice: true);
        w.Add($"{f}/spare_block_bg", 320, 320, "play screen: spare block box" + tint, (c, W, H) => SpareBox(c, s, W, H), [72, 72, 72, 72], twice: true);
        // Uses a coloured finish instead of Plain, so the tint note is left out, as it is for the
        // home screen buttons below.
        w.Add($"{f}/free_coin_button_bg", 240, 112, "play screen: free-coin (video) button", (c, W, H) => Panels.Face(c, new SKRect(4, 4, W - 4, H - 10), 46, s.Primary), [52, 58, 52, 52]);
        w.Add($"{f}/menu_panel_bg", 480, 480, "menu screen: main panel (mainBg)" + tint, (c, W, H) => Panels.Face(c, new SKRect(10, 10, W - 10, H - 18), 56, s.Plain, shadow: 10), [80, 88, 80, 80]);
        // As tall as the card it backs (200 units), so its middle rows stretch instead of being squeezed: a squeezed
        // middle picks a blurrier mipmap than the corners and its edge shows as tabs on the card's sides.
        w.Add($"{f}/card_bg", 320, 200, "home screen: daily challenge card" + tint, (c, W, H) => Panels.Face(c, new SKRect(10, 10, W - 10, H - 18), 56, s.Plain, shadow: 10), [80, 88, 80, 80]);
        w.Add($"{f}/menu_wood_bg", 600, 600, "menu screen: carved frame shown only in the Wooden theme (woodBgImage)", (c, W, H) => WoodFrame(c, s, W, H), [110, 110, 110, 110]);
        // The face is 160 by 160 with radius 80, a full circle. It has no straight part to
        // stretch, so no borders are given and no border file is written.
        w.Add($"{f}/menu_button_bg", 176, 184, "menu screen: home, theme and retry button background" + tint, (c, W, H) => Panels.Face(c, new SKRect(8, 8, W - 8, H - 16), 80, s.Plain, shadow: 6));
        w.Add($"{f}/theme_screen_bg", 480, 480, "theme screen: panel (mainBg, tinted per theme)" + tint, (c, W, H) => Panels.Face(c, new SKRect(10, 10, W - 10, H - 18), 56, s.Plain, shadow: 10), [80, 88, 80, 80]);
        // The face is 148 high with radius 70, so its ends are almost half circles; 6 + 70 = 76
        // fits in the 78 border and 14 + 70 = 84 in the 86.
        w.Add($"{f}/button_primary_bg", 480, 168, "home screen: main button (play / continue)", (c, W, H) => Panels.Face(c, new SKRect(6, 6, W - 6, H - 14), 70, s.Primary, shadow: 7), [78, 86, 78, 78]);
        w.Add($"{f}/button_secondary_bg", 480, 168, "home screen: second button (new game, daily challenge)", (c, W, H) => Panels.Face(c, new SKRect(6, 6, W - 6, H - 14), 70, s.Secondary, shadow: 7), [78, 86, 78, 78]);
        w.Add($"{f}/button_accent_bg", 480, 168, "home screen: accent button (shop, more games)", (c, W, H) => Panels.Face(c, new SKRect(6, 6, W - 6, H - 14), 70, s.Accent, shadow: 7), [78, 86, 78, 78]);
        w.Add($"{f}/round_button_bg", 176, 184, "home screen: small round button (settings, theme, shop)", (c, W, H) => Panels.Face(c, new SKRect(8, 8, W - 8, H - 16), 80, s.Secondary, shadow: 6));

        // Icons: white glyphs in Light_Dark_UI (tinted or drawn on a tinted face), cream carvings in Wooden_UI.
        var icons = new (string name, string glyph, string purpose)[]
        {
            ("music", "music", "menu: music on (tinted)"),
            ("mute", "mute", "menu: music off (tinted)"),
            ("vibrate", "vibrate", "menu: vibration on (tinted)"),
            ("no_vibrate", "no_vibrate", "menu: vibration off (tinted)"),
            ("close_icon", "close", "menu: close (tinted)"),
            ("home_icon", "home", "menu / game over: home"),
            ("theme_icon", "palette", "menu / home: theme selection"),
            ("retry_icon", "retry", "menu / game over: retry"),
            ("settings_icon", "gear", "play screen: menu button; home: settings"),
            ("plus_icon", "plus", "play screen: plus beside the coin count (coinPluesImg, tinted)"),
            ("crown_icon", "crown", "play screen: high-score icon (tinted); home: best score"),
            ("rotate_icon", "rotate", "play screen: rotate power icon (tinted)"),
            ("swap_icon", "swap", "play screen: swap power icon (tinted)"),
            ("video_icon", "video", "play screen: free-coin button icon"),
            ("play_icon", "play", "home: play / continue"),
            ("new_game_icon", "plus", "home: new game"),
            ("calendar_icon", "calendar", "home: daily challenge calendar"),
            ("shop_icon", "cart", "home: coin shop"),
            ("more_games_icon", "apps", "home: more games (cross-promotion)"),
            ("gift_icon", "gift", "home: daily reward"),
            ("back_icon", "back", "theme screen: back"),
        };
        // Wooden icons are burnt into the wood: dark with a light edge below, like an engraving.
        foreach (var (name, glyph, purpose) in icons)
            w.Add($"{f}/{name}", 128, 128, purpose, (c, W, H) => Glyphs.Draw(c, glyph, new SKRect(12, 10, W - 12, H - 14), s.Icon, s.IconShadow, s.Wood ? 2.5f : 3));

        // Drawn the same way for both folders; the centre sits 2 pixels above the middle of the
        // canvas.
        w.Add($"{f}/coin", 128, 128, "play / home: coin counter icon", (c, W, H) => Panels.Coin(c, W / 2f, H / 2f - 2, 54));
        w.Add($"{f}/tick_mark", 96, 96, "theme screen: tick on the selected theme button", (c, W, H) => Tick(c, s, W, H));
        w.Add($"{f}/rotate_badge", 72, 72, "tray / spare box: rotate mark on a rotatable shape while the rotate power is on", (c, W, H) => RotateBadge(c, s, W, H));
    }

    static void Background(SKCanvas c, Style s, int w, int h)
    {
        if (s.Wood)
        {
            // Vertical planks with slightly different stains and dark seams.
            const int planks = 6;
            // 1080 pixels over six planks gives 180 each.
            float pw = w / (float)planks;
            // Made at half size and scaled up by two in the shader below, so a 540 by 960 texture
            // covers the whole screen.
            using var tex = Wood.Texture(w / 2, h / 2, Hex("#B27A42"), Hex("#7A4A22"), 707, 0.9f, vertical: true);
            for (int i = 0; i < planks; i++)
            {
                var r = new SKRect(i * pw, 0, (i + 1) * pw, h);
                // One texture serves all planks. Each plank shifts it by a different amount, so
                // the grain does not run on across the seams, and mirrored tiling hides the
                // texture's edges where the shift runs past them.
                using var p = new SKPaint { IsAntialias = false, Shader = SKShader.CreateBitmap(tex, SKShaderTileMode.Mirror, SKShaderTileMode.Mirror, SKMatrix.CreateScaleTranslation(2, 2, -i * 97, -i * 311)) };
                c.DrawRect(r, p);
                // The three stains repeat in turn, so two neighbouring planks never share a shade.
                using var stain = Fill((i % 3) switch { 0 => SKColors.Black.Alpha(0.06f), 1 => SKColors.White.Alpha(0.04f), _ => SKColors.Black.Alpha(0.12f) });
                c.DrawRect(r, stain);
                using var seam = Fill(Hex("#3B220E").Alpha(0.8f));
                c.DrawRect(new SKRect(r.Left, 0, r.Left + 3, h), seam);
                using var hl = Fill(SKColors.White.Alpha(0.12f));
                // A thin light line just right of the dark seam makes the gap look cut in.
                c.DrawRect(new SKRect(r.Left + 3, 0, r.Left + 5, h), hl);
            }
            // Drawn last so it darkens the planks and seams together. Its radius is 1440, beyond
            // the corners at about 1100, so they get only part of the full 0.35 shade.
            using var vignette = RGrad(w / 2f, h / 2f, h * 0.75f, SKColors.Transparent, SKColors.Black.Alpha(0.35f));
            c.DrawRect(new SKRect(0, 0, w, h), vignette);
        }
        else
        {
            using (var b = VGrad(0, h, SKColors.White, Hex("#EEF2F7"))) c.DrawRect(new SKRect(0, 0, w, h), b);
            // Faint scattered blocks, very light so the tint decides the colour.
            var rng = new Rng(5);
            using var p = Stroke(Hex("#DDE3EC"), 3);
            for (int i = 0; i < 26; i++)
            {
                // The order of draws is fixed: x, y, size, then the angle on the next line.
                // Changing it rearranges the whole pattern. Sizes run from 40 to 90 pixels.
                float x = rng.Float() * w, y = rng.Float() * h, sz = 40 + rng.Float() * 50;
                // Turns the canvas about the block's own centre by up to 15 degrees either way;
                // Restore undoes it before the next block.
                c.Save(); c.RotateDegrees(rng.Float() * 30 - 15, x, y);
                c.RRect(Rect(x - sz / 2, y - sz / 2, sz, sz), sz * 0.2f, p);
                c.Restore();
            }
        }
    }

    static void ScoreBg(SKCanvas c, Style s, int w, int h)
    {
        var r = new SKRect(4, 4, w - 4, h - 10);
        Panels.Face(c, r, 46, s.Plain);
        // A faint inner groove frames the number.
        using var g = Stroke(s.Wood ? Hex("#6B3D17").Alpha(0.35f) : Hex("#D5DBE4"), 2);
        // The radius is the face's 46 less the inset of 9, which keeps the groove at an even
        // distance from the edge round the corners.
        c.RRect(r.Inset(9), 37, g);
    }

    static void SpareBox(SKCanvas c, Style s, int w, int h)
    {
        // A wide clear margin: the box stands apart from a four-long shape in the tray slot beside it.
        var r = new SKRect(16, 14, w - 16, h - 22);
        Panels.Face(c, r, 44, s.Plain, shadow: 8, gloss: false);
        // Leaves a 22 pixel rim of the face around the sunken area.
        var inner = r.Inset(22);
        if (s.Wood) Panels.Recess(c, inner, 30, Hex("#8A5A2C"));
        else Panels.Recess(c, inner, 30, Hex("#F1F4F8"));
        using var dash = Stroke(s.Wood ? Hex("#F6DDB0").Alpha(0.55f) : Hex("#B9C3D0"), 4);
        // Dashes of 18 pixels with gaps of 14, starting at the beginning of the outline.
        dash.PathEffect = SKPathEffect.CreateDash([18, 14], 0);
        c.RRect(inner.Inset(12), 20, dash);
    }

    static void WoodFrame(SKCanvas c, Style s, int w, int h)
    {
        var r = new SKRect(8, 8, w - 8, h - 16);
        // Names its finish instead of using the folder's Plain, which is Honey in wood, so the
        // frame stands out from the light wood laid inside it.
        Panels.Face(c, r, 64, s.Wood ? Panels.Walnut : Panels.Tint, shadow: 10, gloss: false);
        var inner = r.Inset(46);
        if (s.Wood)
        {
            using (var p = Wood.Paint(Panels.LightWood!)) c.RRect(inner, 34, p);
            // The shade is dark at the top and clear at the bottom, so the inner board looks set
            // below the frame.
            using (var shade = VGrad(inner.Top, inner.Bottom, SKColors.Black.Alpha(0.25f), SKColors.Transparent)) c.RRect(inner, 34, shade);
            using var nail = RGrad(0, 0, 1, Hex("#F3D9A0"), Hex("#8A6A30"));
            // Nail centres lie 24 pixels in from both edges, near the middle of the 46 pixel
            // frame.
            foreach (var (x, y) in new[] { (r.Left + 24, r.Top + 24), (r.Right - 24, r.Top + 24), (r.Left + 24, r.Bottom - 24), (r.Right - 24, r.Bottom - 24) })
            {
                // The gradient's centre is moved up and to the left of the nail, which makes the
                // head look round and lit from that side.
                using var n = RGrad(x - 2, y - 3, 10, Hex("#F8E6B8"), Hex("#8A6A30"));
                c.DrawCircle(x, y, 8, n);
            }
        }
        else
        {
            // The flat folder gets only an outline here, so the file exists under the same name in
            // both folders.
            using var e = Stroke(Hex("#D3D9E1"), 3);
            c.RRect(inner, 34, e);
        }
    }

    static void Tick(SKCanvas c, Style s, int w, int h)
    {
        var r = new SKRect(6, 6, w - 6, h - 10);
        // The shadow is drawn first so the disc covers all but its rim; half the width as radius
        // gives it round ends to match.
        c.Shadow(r, r.Width / 2, 3, 3, SKColors.Black.Alpha(0.3f));
        using (var b = VGrad(r.Top, r.Bottom, s.Wood ? Hex("#9BD06A") : Hex("#6FE07A"), s.Wood ? Hex("#4E8A2A") : Hex("#22A845"))) c.DrawOval(r, b);
        // Insetting by half the 4 pixel stroke keeps the white ring inside the disc's edge.
        using (var e = Stroke(SKColors.White, 4)) c.DrawOval(r.Inset(2), e);
        Glyphs.Draw(c, "check", r.Inset(14), SKColors.White);
    }

    static void RotateBadge(SKCanvas c, Style s, int w, int h)
    {
        var r = new SKRect(4, 4, w - 4, h - 8);
        c.Shadow(r, r.Width / 2, 2, 2, SKColors.Black.Alpha(0.3f));
        // The wooden folder uses browns and the other a bright orange; the white ring and arrow
        // are the same in both.
        using (var b = VGrad(r.Top, r.Bottom, s.Wood ? Hex("#F0C27E") : Hex("#FFC75C"), s.Wood ? Hex("#B37330") : Hex("#FF8F1F"))) c.DrawOval(r, b);
        using (var e = Stroke(SKColors.White, 3)) c.DrawOval(r.Inset(1.5f), e);
        Glyphs.Draw(c, "rotate", r.Inset(9), SKColors.White);
    }
}
