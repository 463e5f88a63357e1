namespace Ninefold.Desktop;

/// <summary>Whole window pixels, y down: columns <see cref="X0"/> to <see cref="X1"/> and rows <see cref="Y0"/> to <see cref="Y1"/>, ends excluded.</summary>
internal readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public static readonly PixelRect Empty = new(0, 0, 0, 0);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>
    /// The pixels a shape within these window coordinates can touch: a pixel more on every side,
    /// for edges that land on a pixel's boundary and filtering that reaches half a texel out.
    /// </summary>
    public static PixelRect Around(float minX, float minY, float maxX, float maxY)
    {
        if (!(minX <= maxX && minY <= maxY)) return Empty;
        // Far outside the window (a fly-off, a huge scale) is clamped before the conversion to int.
        const float limit = 1 << 24;
        return new PixelRect(
            (int)MathF.Floor(Math.Clamp(minX, -limit, limit)) - 1,
            (int)MathF.Floor(Math.Clamp(minY, -limit, limit)) - 1,
            (int)MathF.Ceiling(Math.Clamp(maxX, -limit, limit)) + 1,
            (int)MathF.Ceiling(Math.Clamp(maxY, -limit, limit)) + 1);
    }

    public PixelRect Union(PixelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public PixelRect Intersect(PixelRect o)
    {
        var r = new PixelRect(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));
        return r.IsEmpty ? Empty : r;
    }

    public bool Overlaps(PixelRect o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    public bool Contains(PixelRect o) => o.IsEmpty || (X0 <= o.X0 && Y0 <= o.Y0 && X1 >= o.X1 && Y1 >= o.Y1);
}
