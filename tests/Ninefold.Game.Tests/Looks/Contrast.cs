using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Looks;

/// <summary>
/// The colour behind a point of the screen, found from the scene as the renderer paints it:
/// the images drawn before a label, top-most first, each its picture's pixel times its tint,
/// laid over what is under it until the paint is opaque. And the contrast ratio of two colours
/// by relative luminance.
/// </summary>
internal static class Contrast
{
    private static readonly Dictionary<string, Png> Pictures = new();

    private static Png Picture(string path)
    {
        lock (Pictures)
        {
            if (!Pictures.TryGetValue(path, out var p)) Pictures[path] = p = new Png(path);
            return p;
        }
    }

    public static double Luminance(Vector3 c)
    {
        static double L(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * L(c.X) + 0.7152 * L(c.Y) + 0.0722 * L(c.Z);
    }

    public static double Ratio(Vector3 a, Vector3 b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>The paint of one image at a world point: colour and coverage, or null when the point is outside it.</summary>
    private static (Vector3 rgb, float a)? Paint(Image image, Vector2 world)
    {
        var local = image.transform.InverseTransformPoint(world);
        var r = image.transform.rect;
        if (!r.Contains(local)) return null;
        var tint = image.color;
        float alpha = image.EffectiveAlpha();
        var rgb = new Vector3(tint.r, tint.g, tint.b);
        if (image.sprite is not { } s) return (rgb, alpha);
        float u = (local.X - r.xMin) / r.width, v = (r.yMax - local.Y) / r.height;
        if (image.type == ImageType.Sliced)
        {
            // Inside the border the middle of the picture is stretched; near the edge, the edge.
            float ex = MathF.Min(local.X - r.xMin, r.xMax - local.X), ey = MathF.Min(local.Y - r.yMin, r.yMax - local.Y);
            if (ex > 40) u = 0.5f;
            if (ey > 40) v = 0.5f;
        }
        var p = Picture(s.texture.path).Pixel((int)(s.rect.x + u * (s.rect.width - 1)), (int)(s.rect.y + v * (s.rect.height - 1)));
        return (rgb * new Vector3(p.r, p.g, p.b), alpha * p.a);
    }

    /// <summary>What is painted at a world point under a label: the images before it in drawing order, over a black window.</summary>
    public static Vector3 Behind(List<Image> drawOrder, int before, Vector2 world)
    {
        var colour = Vector3.Zero;
        for (int i = 0; i < before; i++)
        {
            if (Paint(drawOrder[i], world) is not { } paint) continue;
            colour = paint.rgb * paint.a + colour * (1 - paint.a);
        }
        return colour;
    }
}
