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
/// A frame first collects what it draws (<see cref="Collect"/>), which also finds the pixels that
/// differ from the last frame collected; then draws all of it, or only what lies in a region.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly Engine engine;
    private readonly TextureCache textures;
    private readonly FontAtlases? fonts;
    private readonly TextRenderer? text;
    private readonly Dictionary<Graphic, Button> remoteTargets = new();
    private readonly DamageTracker tracker = new();
    private DrawItem[] items = new DrawItem[256];
    private int itemCount;
    private RTexture2DBox? dot;
    private Matrix3x2 view;
    private PColor? backdrop;
    private PixelRect window;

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

    /// <summary>Colour of the back-most plain panel covering the content, seen in the last frame collected.</summary>
    public PColor? Backdrop => backdrop;

    /// <summary>The opaque panel under everything, when it covers every pixel of the content: a region's redraw may clear to it instead.</summary>
    public RColor? CoverClear { get; private set; }

    /// <summary>The pixels where this frame's picture may differ from the last frame collected.</summary>
    public DamageRegion Damage { get; } = new();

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
    /// screen lets go of the pictures and font sizes it no longer draws. True when the next frame
    /// must be drawn (a picture's copy is remade).
    /// </summary>
    public bool Tick(double seconds)
    {
        fonts?.Tick(seconds);
        return textures.Tick(seconds);
    }

    /// <summary>The items of the last frame collected, in drawing order.</summary>
    internal ReadOnlySpan<DrawItem> Items => items.AsSpan(0, itemCount);

    /// <summary>Collects and draws the whole frame (the cover panel drawn as a panel).</summary>
    public void Draw(ContentArea area, int windowWidth, int windowHeight)
    {
        Collect(area, windowWidth, windowHeight);
        DrawItems(PixelRect.Empty, skipCover: false);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Reads the tree into this frame's items and compares them with the last frame's
    /// (<see cref="Damage"/>); draws nothing, though labels may make the font sizes they need.
    /// </summary>
    public void Collect(ContentArea area, int windowWidth, int windowHeight)
    {
        var cam = engine.Camera;
        float ppu = cam.PixelsPerWorldUnit;
        // World units (y up, centred) to window pixels (y down).
        view = new Matrix3x2(ppu, 0, 0, -ppu, area.X + area.Width / 2f, area.Y + area.Height / 2f);
        window = new PixelRect(0, 0, windowWidth, windowHeight);
        fonts?.BeginFrame();
        textures.BeginFrame();
        remoteTargets.Clear();
        backdrop = null;
        CoverClear = null;
        Array.Clear(items, 0, itemCount);
        itemCount = 0;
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
        // A picture asked for at a finer size mid-walk replaces its copy for every item using it,
        // so each item's copy is read once the walk has asked for all of them.
        for (int i = 0; i < itemCount; i++)
            if (items[i].Texture is { } t) items[i].Tex = textures.IdOf(t);
        Damage.Clear();
        tracker.Compare(Items, Damage);
    }

    /// <summary>The last frame collected is not on screen any more: the next comparison finds everything changed.</summary>
    public void ForgetLastFrame() => tracker.Forget();

    /// <summary>
    /// Draws the collected items that touch <paramref name="clip"/> (all of them when it is empty),
    /// without the cover panel when <paramref name="skipCover"/> (the caller cleared to its colour).
    /// </summary>
    public void DrawItems(PixelRect clip, bool skipCover)
    {
        Rlgl.DisableBackfaceCulling();
        bool all = clip.IsEmpty;
        for (int i = 0; i < itemCount; i++)
        {
            ref readonly var it = ref items[i];
            if (skipCover && it.Cover) continue;
            if (!all && !clip.Overlaps(it.Bounds)) continue;
            switch (it.Source)
            {
                case Image img: DrawImage(img, it); break;
                case Text label: text!.Draw(label, it.M, it.Alpha); break;
                case ParticleSystem ps: DrawParticles(ps, it.M, it.Alpha, it.Tex); break;
            }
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
                    CollectImage(img, groupAlpha, area);
                    break;
                case Text label when label.enabled && text is not null:
                    CollectText(label, groupAlpha);
                    break;
                case ParticleSystem ps when ps.enabled && ps.ParticleCount > 0:
                    CollectParticles(ps, groupAlpha);
                    break;
            }
        }
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++) Walk(kids[i], groupAlpha, area);
    }

    private ref DrawItem NewItem(Component source)
    {
        if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var it = ref items[itemCount++];
        it = default;
        it.Source = source;
        return ref it;
    }

    private void CollectImage(Image img, float groupAlpha, ContentArea area)
    {
        var tint = TintOf(img);
        float alpha = tint.a * groupAlpha;
        if (alpha <= 0.001f) return;
        var r = img.transform.rect;
        var m = img.transform.localToWorldMatrix * view;
        ref var it = ref NewItem(img);
        it.M = m;
        it.Color = Painter.ToRaylib(tint, alpha);
        it.Look = img.sprite;
        it.Rect = r;
        it.Fill = img.fillAmount;
        it.Flags = (int)img.type | (int)img.fillMethod << 4 | (img.fillClockwise ? 1 << 8 : 0) | (img.preserveAspect ? 1 << 9 : 0);
        it.Bounds = BoundsOf(r, m);
        if (img.sprite is { } sprite)
        {
            // Every shown picture is asked for in every frame, drawn in it or not, so the cache
            // sizes its copy for what is on screen and never frees one still shown.
            float scale = PixelsPerTexel(img, sprite, r, m);
            if (textures.TryGet(sprite.texture, scale, scale, out _)) it.Texture = sprite.texture;
        }
        if (img.sprite is null && alpha >= 0.999f && Covers(r, m, area))
        {
            backdrop ??= tint;
            // Only the panel under everything, and only where it reaches past every pixel's centre.
            if (img == cover && itemCount == 1 && it.Color.A == 255 && CoversPixels(r, m, area))
            {
                it.Cover = true;
                CoverClear = it.Color;
            }
        }
    }

    private void CollectText(Text label, float groupAlpha)
    {
        var m = label.transform.localToWorldMatrix * view;
        float alpha = label.color.a * groupAlpha;
        ref var it = ref NewItem(label);
        it.M = m;
        it.Alpha = alpha;
        it.Color = Painter.ToRaylib(label.color, alpha);
        it.Look = label.GetLayout();
        it.Rect = label.transform.rect;
        it.Flags = (int)label.alignment | (int)label.verticalOverflow << 8;
        it.Bounds = text!.Measure(label, m, alpha);
    }

    private void CollectParticles(ParticleSystem ps, float groupAlpha)
    {
        var m = ps.transform.localToWorldMatrix * view;
        ref var it = ref NewItem(ps);
        it.M = m;
        it.Alpha = groupAlpha;
        it.Look = ps.sprite;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        // Window pixels per local unit along each axis, for a particle's reach after turning.
        float sx = MathF.Abs(m.M11) + MathF.Abs(m.M21), sy = MathF.Abs(m.M12) + MathF.Abs(m.M22);
        long digest = ps.ParticleCount;
        foreach (ref readonly var p in ps.Particles)
        {
            float a = ps.AlphaOf(p) * groupAlpha;
            if (a <= 0.001f) continue;
            var c = Vector2.Transform(p.position, m);
            // A square of side size turned any way stays within size / sqrt 2 of its centre.
            float reach = p.size * 0.7072f;
            minX = MathF.Min(minX, c.X - reach * sx); maxX = MathF.Max(maxX, c.X + reach * sx);
            minY = MathF.Min(minY, c.Y - reach * sy); maxY = MathF.Max(maxY, c.Y + reach * sy);
            var col = Painter.ToRaylib(p.color, a);
            digest = Mix(digest, BitConverter.SingleToInt32Bits(p.position.X));
            digest = Mix(digest, BitConverter.SingleToInt32Bits(p.position.Y));
            digest = Mix(digest, BitConverter.SingleToInt32Bits(p.rotation));
            digest = Mix(digest, BitConverter.SingleToInt32Bits(p.size));
            digest = Mix(digest, col.R | col.G << 8 | col.B << 16 | col.A << 24);
        }
        it.Digest = digest;
        it.Bounds = PixelRect.Around(minX, minY, maxX, maxY);
        if (ps.sprite is { } s && s.rect.width > 0)
        {
            // Pixels per texel of the largest and smallest particle.
            float largest = 0, smallest = float.MaxValue, k = new Vector2(m.M11, m.M12).Length() / s.rect.width;
            foreach (ref readonly var p in ps.Particles)
            {
                largest = MathF.Max(largest, p.size * k);
                smallest = MathF.Min(smallest, p.size * k);
            }
            if (textures.TryGet(s.texture, largest, smallest, out _)) it.Texture = s.texture;
        }
    }

    private static long Mix(long h, int v) => (h ^ v) * 0x100000001B3L + (h >>> 29);

    /// <summary>The window pixels a local rectangle through <paramref name="m"/> can touch.</summary>
    private static PixelRect BoundsOf(Rect r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        return PixelRect.Around(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    private PColor TintOf(Graphic g)
    {
        var tint = g.color;
        var b = g.gameObject.GetComponent<Button>();
        if (b is not null && b.targetGraphic == g) tint *= b.CurrentTint;
        else if (remoteTargets.TryGetValue(g, out var rb) && rb.Exists() && rb.isActiveAndEnabled) tint *= rb.CurrentTint;
        return tint;
    }

    private void DrawImage(Image img, in DrawItem it)
    {
        var c = it.Color;
        var r = it.Rect;
        var m = it.M;
        var sprite = img.sprite;

        if (sprite is null)
        {
            DrawFilledOrPlain(img, Rlgl.GetTextureIdDefault(), m, r.xMin, r.yMin, r.xMax, r.yMax, 0, 0, 1, 1, c);
            return;
        }
        if (it.Tex == 0) return;
        // Texture coordinates are in the file's pixels: the GPU copy may be a halved one.
        float tw = sprite.texture.width, th = sprite.texture.height;
        var sr = sprite.rect;
        float u0 = sr.x / tw, v0 = sr.y / th, u1 = sr.xMax / tw, v1 = sr.yMax / th;
        if (img.type == ImageType.Sliced && sprite.border != Vector4.Zero)
        {
            DrawSliced(it.Tex, m, r, sprite, tw, th, c);
            return;
        }
        var (x0, y0, x1, y1) = Placed(img, sprite, r);
        DrawFilledOrPlain(img, it.Tex, m, x0, y0, x1, y1, u0, v0, u1, v1, c);
    }

    /// <summary>Where a picture lands in its rectangle (narrowed when it keeps its aspect).</summary>
    private static (float x0, float y0, float x1, float y1) Placed(Image img, Sprite sprite, Rect r)
    {
        float x0 = r.xMin, y0 = r.yMin, x1 = r.xMax, y1 = r.yMax;
        var sr = sprite.rect;
        if (img.preserveAspect && sr.width > 0 && sr.height > 0)
        {
            float aspect = sr.width / sr.height;
            if (r.width / r.height > aspect) { float w = r.height * aspect; x0 = r.center.X - w / 2; x1 = x0 + w; }
            else { float h = r.width / aspect; y0 = r.center.Y - h / 2; y1 = y0 + h; }
        }
        return (x0, y0, x1, y1);
    }

    /// <summary>Window pixels per texel of the file the picture is drawn at.</summary>
    private static float PixelsPerTexel(Image img, Sprite sprite, Rect r, in Matrix3x2 m)
    {
        // Window pixels per local unit along the picture's two axes.
        float kx = new Vector2(m.M11, m.M12).Length(), ky = new Vector2(m.M21, m.M22).Length();
        // Sliced borders are drawn one unit per texel; the stretched middle is flat.
        if (img.type == ImageType.Sliced && sprite.border != Vector4.Zero) return MathF.Max(kx, ky);
        var sr = sprite.rect;
        var (x0, y0, x1, y1) = Placed(img, sprite, r);
        return MathF.Max(sr.width > 0 ? MathF.Abs(x1 - x0) * kx / sr.width : 0, sr.height > 0 ? MathF.Abs(y1 - y0) * ky / sr.height : 0);
    }

    private static bool Covers(Rect r, in Matrix3x2 m, ContentArea area)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        return MathF.Abs(m.M12) < 1e-4f && a.X <= area.X + 1 && a.Y <= area.Y + 1
               && b.X >= area.X + area.Width - 1 && b.Y >= area.Y + area.Height - 1;
    }

    /// <summary>Whether an unturned rectangle reaches past the centres of all the content's pixels, so a clear paints what it paints.</summary>
    private static bool CoversPixels(Rect r, in Matrix3x2 m, ContentArea area)
    {
        if (MathF.Abs(m.M12) > 1e-6f || MathF.Abs(m.M21) > 1e-6f) return false;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        float left = MathF.Min(a.X, b.X), right = MathF.Max(a.X, b.X), top = MathF.Min(a.Y, b.Y), bottom = MathF.Max(a.Y, b.Y);
        return left < area.X + 0.5f && top < area.Y + 0.5f && right > area.X + area.Width - 0.5f && bottom > area.Y + area.Height - 0.5f;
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

    private void DrawParticles(ParticleSystem ps, in Matrix3x2 m, float groupAlpha, uint tex0)
    {
        uint tex;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (ps.sprite is { } s && tex0 != 0)
        {
            tex = tex0;
            float tw = s.texture.width, th = s.texture.height;
            u0 = s.rect.x / tw; v0 = s.rect.y / th; u1 = s.rect.xMax / tw; v1 = s.rect.yMax / th;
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
