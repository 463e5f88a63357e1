namespace Ninefold.Desktop;

/// <summary>
/// The parts of the window to draw again, as a few rectangles. Rectangles that overlap, or that
/// would cost little more drawn as one, are merged: every rectangle is a scissor and a pass over
/// the items under it, so a handful of larger ones beat many slivers.
/// </summary>
internal sealed class DamageRegion
{
    public const int MaxRects = 6;

    private readonly PixelRect[] rects = new PixelRect[MaxRects + 1];
    private int count;

    public int Count => count;
    public PixelRect this[int i] => rects[i];
    public bool IsEmpty => count == 0;

    /// <summary>Pixels covered, counting overlaps once per rectangle (they are merged when they overlap).</summary>
    public long Area
    {
        get
        {
            long a = 0;
            for (int i = 0; i < count; i++) a += rects[i].Area;
            return a;
        }
    }

    public void Clear() => count = 0;

    public void Add(PixelRect r)
    {
        if (r.IsEmpty) return;
        rects[count++] = r;
        Merge();
    }

    private void Merge()
    {
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < count && !merged; i++)
            for (int j = i + 1; j < count && !merged; j++)
            {
                var u = rects[i].Union(rects[j]);
                // Overlapping, or joined for at most a quarter more pixels than the two apart.
                if (rects[i].Overlaps(rects[j]) || u.Area * 4 <= (rects[i].Area + rects[j].Area) * 5)
                {
                    rects[i] = u;
                    rects[j] = rects[--count];
                    merged = true;
                }
            }
        }
        if (count <= MaxRects) return;
        // Too many: join the pair that grows least.
        int bi = 0, bj = 1;
        long best = long.MaxValue;
        for (int i = 0; i < count; i++)
        for (int j = i + 1; j < count; j++)
        {
            long grow = rects[i].Union(rects[j]).Area - rects[i].Area - rects[j].Area;
            if (grow < best) { best = grow; bi = i; bj = j; }
        }
        rects[bi] = rects[bi].Union(rects[bj]);
        rects[bj] = rects[--count];
        Merge();
    }
}
