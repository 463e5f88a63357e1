using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;
using Raylib_cs;
using PColor = Ninefold.Platform.Color;
using RColor = Raylib_cs.Color;
using Image = Ninefold.Platform.Image;

namespace Ninefold.Desktop;

/// <summary>
/// Draws the scene tree in hierarchy order (parents before children, the last drawn on top):
/// images, labels and particle systems of active objects, then the subtrees marked
/// <see cref="GameObject.drawOnTop"/>. Reads the tree only; runs inside the frame's drawing step.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly Engine engine;
    private readonly TextureCache textures;
    private readonly FontAtlases? fonts;
    private readonly TextRenderer? text;
    private readonly Dictionary<Graphic, Button> remoteTargets = new();
    private RTexture2DBox? dot;
    private Matrix3x2 view;
    private PColor? backdrop;

    /// <param name="fonts">Atlases made ahead for these metrics (the first frame's begun while the window opened); made here when null.</param>
    public SceneRenderer(Engine engine, TrueTypeMetrics? metrics, string regularFont, string boldFont, ILogger log,
        TexturePrefetch? prefetch = null, FontAtlases? fonts = null)
    {
        this.engine = engine;
        textures = new TextureCache(engine.Resources, log, prefetch);
        if (metrics is not null)
        {
            this.fonts = fonts ?? new FontAtlases(regularFont, boldFont, metrics, log);
            text = new TextRenderer(metrics, this.fonts);
        }
    }

    /// <summary>Colour of the back-most plain panel covering the content, seen in the last frame.</summary>
    public PColor? Backdrop => backdrop;

    public int TextureCount => textures.LoadedCount;
    public long TextureBytes => textures.LoadedBytes;
    internal TextureCache Textures => textures;
    internal FontAtlases? Fonts => fonts;

    /// <summary>The picture just drawn is not final yet (a label borrowed a near font size): draw again.</summary>
    public bool NeedsAnotherFrame => fonts?.Borrowed == true;
    public int FontAtlasCount => fonts?.Count ?? 0;

    /// <summary>What the window holds for drawing and what its latest drawn frame used of it.</summary>
    public IReadOnlyList<KeyValuePair<string, long>> Figures() =>
    [
        new("texturesHeld", textures.LoadedCount),
        new("texturesHeldKiB", textures.LoadedBytes / 1024),
        new("texturesDrawn", textures.DrawnCount),
        new("texturesDrawnKiB", textures.DrawnBytes / 1024),
        new("fontAtlases", fonts?.Count ?? 0),
        new("fontAtlasesKiB", (fonts?.Bytes ?? 0) / 1024),
        new("fontAtlasesDrawn", fonts?.UsedCount ?? 0),
        new("fontAtlasesMade", fonts?.MadeCount ?? 0),
        new("fontAtlasesWaiting", fonts?.PrefetchPending == true ? 1 : 0),
        new("picturesWaiting", textures.PrefetchPending),
    ];

    /// <summary>
    /// The window's clock, in seconds spent in front; call on every frame, drawn or not, so a still
    /// screen lets go of the pictures and font sizes it no longer draws.
    /// </summary>
    public void Tick(double seconds)
    {
        textures.Tick(seconds);
        fonts?.Tick(seconds);
    }

    public void Draw(ContentArea area)
    {
        var cam = engine.Camera;
        float ppu = cam.PixelsPerWorldUnit;
        // World units (y up, centred) to window pixels (y down).
        view = new Matrix3x2(ppu, 0, 0, -ppu, area.X + area.Width / 2f, area.Y + area.Height / 2f);
        Rlgl.DisableBackfaceCulling();
        fonts?.BeginFrame();
        textures.BeginFrame();
        remoteTargets.Clear();
        backdrop = null;
        // Whatever lies under an opaque full-screen panel is not drawn (and its pictures and fonts
        // not loaded): the splash covers the home screen for its first six seconds.
        cover = FindCover();
        drawing = cover is null;
        var roots = engine.Roots;
        overlay = false;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], 1f, area);
        // Last, over everything: objects marked to be drawn on top (a dragged shape), each with
        // the opacity its place in the tree gives it.
        var top = engine.OnTopInOrder;
        overlay = true;
        drawing = true;
        for (int i = 0; i < top.Count; i++)
        {
            var o = top[i];
            if (o.IsDestroyed || !o.activeInHierarchy) continue;
            float alpha = AncestorAlpha(o);
            if (alpha > 0) Walk(o, alpha, area);
        }
        Rlgl.DrawRenderBatchActive();
    }

    private Graphic? cover;
    private bool drawing;
    /// <summary>True in the last pass, which draws the objects marked to be drawn on top.</summary>
    private bool overlay;

    private static float AncestorAlpha(GameObject o)
    {
        float a = 1f;
        for (var p = o.parent; p is not null; p = p.parent) a *= GroupAlpha(p);
        return a;
    }

    /// <summary>The opacity the object's own enabled canvas groups give its subtree.</summary>
    private static float GroupAlpha(GameObject o)
    {
        float a = 1f;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup { enabled: true } g) a *= g.alpha;
        return a;
    }

    /// <summary>The last opaque, unrotated plain panel that covers the whole canvas, if any.</summary>
    private Graphic? FindCover()
    {
        var cam = engine.Camera;
        var canvas = cam.CanvasRect;
        float k = cam.WorldPerUnit, eps = 0.01f;
        var list = engine.GraphicsInOrder;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is not Image img || img.sprite is not null || img.type != ImageType.Simple || img.color.a < 0.999f) continue;
            if (!img.isActiveAndEnabled) continue;
            var m = img.transform.localToWorldMatrix;
            if (MathF.Abs(m.M12) > 1e-6f || MathF.Abs(m.M21) > 1e-6f) continue;
            var b = img.transform.WorldBounds();
            if (b.xMin > canvas.xMin * k + eps || b.yMin > canvas.yMin * k + eps || b.xMax < canvas.xMax * k - eps || b.yMax < canvas.yMax * k - eps) continue;
            if (img.EffectiveAlpha() < 0.999f) continue;
            return img;
        }
        return null;
    }

    private void Walk(GameObject o, float groupAlpha, ContentArea area)
    {
        if (!o.activeSelf || o.IsDestroyed) return;
        // Drawn in the last pass instead.
        if (o.drawOnTop && !overlay) return;
        groupAlpha *= GroupAlpha(o);
        if (groupAlpha <= 0) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (!drawing)
            {
                if (c != cover) continue;
                drawing = true;
            }
            switch (c)
            {
                case Button b when b.targetGraphic is { } tg && tg.gameObject != o:
                    remoteTargets[tg] = b;
                    break;
                case Image img when img.enabled:
                    DrawImage(img, groupAlpha, area);
                    break;
                case Text label when label.enabled && text is not null:
                    text.Draw(label, label.transform.localToWorldMatrix * view, label.color.a * groupAlpha);
                    break;
                case ParticleSystem ps when ps.enabled && ps.ParticleCount > 0:
                    DrawParticles(ps, groupAlpha);
                    break;
            }
        }
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++) Walk(kids[i], groupAlpha, area);
    }

    private PColor TintOf(Graphic g)
    {
        var tint = g.color;
        var b = g.gameObject.GetComponent<Button>();
        if (b is not null && b.targetGraphic == g) tint *= b.CurrentTint;
        else if (remoteTargets.TryGetValue(g, out var rb) && rb.Exists() && rb.isActiveAndEnabled) tint *= rb.CurrentTint;
        return tint;
    }

    private void DrawImage(Image img, float groupAlpha, ContentArea area)
    {
        var tint = TintOf(img);
        float alpha = tint.a * groupAlpha;
        if (alpha <= 0.001f) return;
        var c = Painter.ToRaylib(tint, alpha);
        var r = img.transform.rect;
        var m = img.transform.localToWorldMatrix * view;
        var sprite = img.sprite;

        if (sprite is null)
        {
            if (backdrop is null && alpha >= 0.999f && Covers(r, m, area)) backdrop = tint;
            DrawFilledOrPlain(img, Rlgl.GetTextureIdDefault(), m, r.xMin, r.yMin, r.xMax, r.yMax, 0, 0, 1, 1, c);
            return;
        }
        // Texture coordinates are in the file's pixels: the GPU copy may be a halved one.
        float tw = sprite.texture.width, th = sprite.texture.height;
        var sr = sprite.rect;
        float u0 = sr.x / tw, v0 = sr.y / th, u1 = sr.xMax / tw, v1 = sr.yMax / th;
        // Window pixels per local unit along the picture's two axes.
        float kx = new Vector2(m.M11, m.M12).Length(), ky = new Vector2(m.M21, m.M22).Length();

        if (img.type == ImageType.Sliced && sprite.border != Vector4.Zero)
        {
            // Borders are drawn one unit per texel; the stretched middle is flat.
            float k = MathF.Max(kx, ky);
            if (!textures.TryGet(sprite.texture, k, k, out var sliced)) return;
            DrawSliced(sliced.Id, m, r, sprite, tw, th, c);
            return;
        }
        float x0 = r.xMin, y0 = r.yMin, x1 = r.xMax, y1 = r.yMax;
        if (img.preserveAspect && sr.width > 0 && sr.height > 0)
        {
            float aspect = sr.width / sr.height;
            if (r.width / r.height > aspect) { float w = r.height * aspect; x0 = r.center.X - w / 2; x1 = x0 + w; }
            else { float h = r.width / aspect; y0 = r.center.Y - h / 2; y1 = y0 + h; }
        }
        float scale = MathF.Max(sr.width > 0 ? MathF.Abs(x1 - x0) * kx / sr.width : 0, sr.height > 0 ? MathF.Abs(y1 - y0) * ky / sr.height : 0);
        if (!textures.TryGet(sprite.texture, scale, scale, out var tex)) return;
        DrawFilledOrPlain(img, tex.Id, m, x0, y0, x1, y1, u0, v0, u1, v1, c);
    }

    private static bool Covers(Rect r, in Matrix3x2 m, ContentArea area)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        return MathF.Abs(m.M12) < 1e-4f && a.X <= area.X + 1 && a.Y <= area.Y + 1
               && b.X >= area.X + area.Width - 1 && b.Y >= area.Y + area.Height - 1;
    }

    private static void DrawFilledOrPlain(Image img, uint tex, in Matrix3x2 m, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, RColor c)
    {
        if (img.type != ImageType.Filled || img.fillAmount >= 1f)
        {
            Painter.Rect(tex, m, x0, y0, x1, y1, u0, v0, u1, v1, c);
            return;
        }
        float amount = Math.Clamp(img.fillAmount, 0f, 1f);
        if (amount <= 0) return;
        switch (img.fillMethod)
        {
            case FillMethod.Horizontal:
                Painter.Rect(tex, m, x0, y0, x0 + (x1 - x0) * amount, y1, u0, v0, u0 + (u1 - u0) * amount, v1, c);
                break;
            case FillMethod.Vertical:
                Painter.Rect(tex, m, x0, y0, x1, y0 + (y1 - y0) * amount, u0, v1 - (v1 - v0) * amount, u1, v1, c);
                break;
            default:
                DrawRadial(tex, m, x0, y0, x1, y1, u0, v0, u1, v1, amount, img.fillClockwise, c);
                break;
        }
    }

    /// <summary>A pie from twelve o'clock, as a fan over the rectangle (corners at 45° steps of the unit square).</summary>
    private static void DrawRadial(uint tex, Matrix3x2 m, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, float amount, bool clockwise, RColor c)
    {
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2, hx = (x1 - x0) / 2, hy = (y1 - y0) / 2;
        float cu = (u0 + u1) / 2, cv = (v0 + v1) / 2, hu = (u1 - u0) / 2, hv = (v1 - v0) / 2;
        float end = amount * 360f;
        Span<Vector2> pts = stackalloc Vector2[7];
        int n = 0;
        pts[n++] = new Vector2(0, 1);
        for (float corner = 45; corner < end; corner += 90) pts[n++] = OnSquare(corner);
        pts[n++] = OnSquare(end);
        var centre = Vector2.Transform(new Vector2(cx, cy), m);
        // Each slice is a quad with its last corner doubled: rlgl keeps the texture only across quads.
        Rlgl.CheckRenderBatchLimit(4 * n);
        Rlgl.SetTexture(tex);
        Rlgl.Begin((int)DrawMode.Quads);
        for (int i = 0; i + 1 < n; i++)
        {
            Painter.Vertex(centre, cu, cv, c);
            Corner(pts[i]);
            Corner(pts[i + 1]);
            Corner(pts[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Corner(Vector2 s)
        {
            float sx = clockwise ? s.X : -s.X;
            Painter.Vertex(Vector2.Transform(new Vector2(cx + sx * hx, cy + s.Y * hy), m), cu + sx * hu, cv - s.Y * hv, c);
        }
    }

    private static Vector2 OnSquare(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private static void DrawSliced(uint tex, in Matrix3x2 m, Rect r, Sprite sprite, float tw, float th, RColor c)
    {
        var b = sprite.border; // left, bottom, right, top in pixels
        var sr = sprite.rect;
        // Borders shrink together when the rectangle is smaller than they are.
        float sx = b.X + b.Z > r.width ? r.width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > r.height ? r.height / (b.Y + b.W) : 1f;
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + b.X * sx, r.xMax - b.Z * sx, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + b.Y * sy, r.yMax - b.W * sy, r.yMax };
        Span<float> us = stackalloc float[] { sr.x / tw, (sr.x + b.X) / tw, (sr.xMax - b.Z) / tw, sr.xMax / tw };
        // Texture rows run down from the top, local y runs up.
        Span<float> vs = stackalloc float[] { sr.yMax / th, (sr.yMax - b.Y) / th, (sr.y + b.W) / th, sr.y / th };
        for (int j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 0) continue;
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0) continue;
                Painter.Rect(tex, m, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j + 1], us[i + 1], vs[j], c);
            }
        }
    }

    private void DrawParticles(ParticleSystem ps, float groupAlpha)
    {
        var m = ps.transform.localToWorldMatrix * view;
        uint tex;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (ps.sprite is { } s && s.rect.width > 0)
        {
            // Pixels per texel of the largest and smallest particle.
            float largest = 0, smallest = float.MaxValue, k = new Vector2(m.M11, m.M12).Length() / s.rect.width;
            foreach (ref readonly var p in ps.Particles)
            {
                largest = MathF.Max(largest, p.size * k);
                smallest = MathF.Min(smallest, p.size * k);
            }
            if (!textures.TryGet(s.texture, largest, smallest, out var t)) tex = Dot();
            else
            {
                tex = t.Id;
                float tw = s.texture.width, th = s.texture.height;
                u0 = s.rect.x / tw; v0 = s.rect.y / th; u1 = s.rect.xMax / tw; v1 = s.rect.yMax / th;
            }
        }
        else tex = Dot();
        foreach (ref readonly var p in ps.Particles)
        {
            float a = ps.AlphaOf(p) * groupAlpha;
            if (a <= 0.001f) continue;
            var pm = Matrix3x2.CreateRotation(p.rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p.position) * m;
            float h = p.size / 2;
            Painter.Rect(tex, pm, -h, -h, h, h, u0, v0, u1, v1, Painter.ToRaylib(p.color, a));
        }
    }

    /// <summary>A soft rounded square for particles without a sprite, made once.</summary>
    private uint Dot()
    {
        if (dot is not null) return dot.texture.Id;
        const int size = 32;
        const float radius = 8f;
        var img = Raylib.GenImageColor(size, size, new RColor(255, 255, 255, 0));
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Distance outside the rounded square, antialiased over one pixel.
            float qx = MathF.Max(MathF.Abs(x + 0.5f - size / 2f) - (size / 2f - radius), 0);
            float qy = MathF.Max(MathF.Abs(y + 0.5f - size / 2f) - (size / 2f - radius), 0);
            float d = MathF.Sqrt(qx * qx + qy * qy) - radius;
            float cover = Math.Clamp(0.5f - d, 0, 1);
            if (cover > 0) Raylib.ImageDrawPixel(ref img, x, y, new RColor(255, 255, 255, (int)(cover * 255)));
        }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        dot = new RTexture2DBox(tex);
        return tex.Id;
    }

    public void Dispose()
    {
        textures.Dispose();
        fonts?.Dispose();
        if (dot is not null) Raylib.UnloadTexture(dot.texture);
        dot = null;
    }

    private sealed record RTexture2DBox(Raylib_cs.Texture2D texture);
}
