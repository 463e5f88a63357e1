using System.Numerics;

namespace Ninefold.Desktop;

/// <summary>
/// The largest 9:16 rectangle centred in the window, in window pixels (y down), and the mapping
/// from window positions to content pixels with the origin at the content's bottom-left, y up.
/// </summary>
public readonly record struct ContentArea(int X, int Y, int Width, int Height)
{
    public const float Aspect = 9f / 16f;

    public static ContentArea Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new ContentArea(0, 0, 0, 0);
        int w = windowWidth, h = (int)MathF.Round(windowWidth / Aspect);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = Math.Min(windowWidth, (int)MathF.Round(windowHeight * Aspect));
        }
        return new ContentArea((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>Window position (y down) to content pixels (y up).</summary>
    public Vector2 ToContent(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
