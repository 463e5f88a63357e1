using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Desktop;

/// <summary>
/// The part of the window the game draws in (the whole of a wide window, else the largest centred
/// 9:16 rectangle), in window pixels (y down), and the mapping
/// from window positions to content pixels with the origin at the content's bottom-left, y up.
/// </summary>
public readonly record struct ContentArea(int X, int Y, int Width, int Height)
{
    public const float Aspect = 9f / 16f;

    public static ContentArea Fit(int windowWidth, int windowHeight)
    {
        var (x, y, w, h) = ScreenShape.Fit(windowWidth, windowHeight);
        return new ContentArea(x, y, w, h);
    }

    /// <summary>Window position (y down) to content pixels (y up).</summary>
    public Vector2 ToContent(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
