namespace Ninefold.Platform;

/// <summary>
/// Which part of a window the game draws in. A window clearly wider than tall gets the landscape
/// layout over its whole area (up to a very wide limit, past which bars fill the sides); any other
/// window keeps the phone-shaped 9:16 column in its middle.
/// </summary>
public static class ScreenShape
{
    public const float PortraitAspect = 9f / 16f;
    /// <summary>Width over height from which a window lays out for landscape; a square-ish window keeps portrait.</summary>
    public const float LandscapeFrom = 1.2f;
    /// <summary>The widest content the landscape layout is made for.</summary>
    public const float WidestAspect = 2.4f;

    public static bool IsLandscape(float width, float height) => height > 0 && width >= LandscapeFrom * height;

    /// <summary>The content rectangle in window pixels (origin top-left): x, y, width, height.</summary>
    public static (int x, int y, int width, int height) Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return (0, 0, 0, 0);
        int w, h;
        if (IsLandscape(windowWidth, windowHeight))
        {
            h = windowHeight;
            w = Math.Min(windowWidth, (int)MathF.Round(windowHeight * WidestAspect));
        }
        else
        {
            w = windowWidth;
            h = (int)MathF.Round(windowWidth / PortraitAspect);
            if (h > windowHeight)
            {
                h = windowHeight;
                w = Math.Min(windowWidth, (int)MathF.Round(windowHeight * PortraitAspect));
            }
        }
        return ((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }
}
