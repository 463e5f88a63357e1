/*
 * Tests points in the object's local space, where the box is axis-aligned, and gets world bounds
 * from its transformed corners. Both start from LocalRect, so size and offset affect them alike.
 */
using System.Numerics;

namespace Ninefold.Platform;

public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Size in layout units; null follows the rectangle.</summary>
    public Vector2? size { get; set; }
    public Vector2 offset { get; set; }

    private Rect LocalRect()
    {
        var r = transform.rect;
        // A given size keeps the rectangle's centre: centre (5, 5) and size (4, 2) span x 3 to 7,
        // y 4 to 6.
        if (size is { } s) r = new Rect(r.center.X - s.X / 2, r.center.Y - s.Y / 2, s.X, s.Y);
        return new Rect(r.x + offset.X, r.y + offset.Y, r.width, r.height);
    }

    public override Rect bounds
    {
        get
        {
            var r = LocalRect();
            var m = transform.localToWorldMatrix;
            // Under rotation any corner can be the extreme one, so all four are compared; the
            // result can then be larger than the box itself.
            var a = Vector2.Transform(r.min, m);
            var b = Vector2.Transform(r.max, m);
            var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
            var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
            return Rect.MinMax(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        }
    }

    public override bool OverlapPoint(Vector2 world) => LocalRect().Contains(transform.InverseTransformPoint(world));
}
