using System.Numerics;

namespace Ninefold.Platform;

/// <summary>
/// The one orthographic camera (size 5: the screen is ten world units tall, centred, y up) and
/// the canvas (the content area at a reference height of 1920 layout units). Every conversion
/// between screen pixels, layout units and world units lives here. Screen positions are in
/// content-area pixels with the origin at the bottom-left, y up.
/// </summary>
public sealed class Camera
{
    public const float ReferenceHeight = 1920f;
    public const float OrthographicSize = 5f;

    private readonly Engine engine;

    internal Camera(Engine engine) => this.engine = engine;

    public float pixelWidth { get; private set; } = 1080;
    public float pixelHeight { get; private set; } = 1920;

    /// <summary>World units per layout unit.</summary>
    public float WorldPerUnit => 2 * OrthographicSize / ReferenceHeight;

    public Vector2 CanvasSize => new(ReferenceHeight * pixelWidth / pixelHeight, ReferenceHeight);

    /// <summary>The canvas rectangle in canvas coordinates (origin at the centre).</summary>
    public Rect CanvasRect
    {
        get
        {
            var s = CanvasSize;
            return new Rect(-s.X / 2, -s.Y / 2, s.X, s.Y);
        }
    }

    public Matrix3x2 CanvasToWorld => Matrix3x2.CreateScale(WorldPerUnit);
    public Matrix3x2 WorldToCanvas => Matrix3x2.CreateScale(1 / WorldPerUnit);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerWorldUnit => pixelHeight / (2 * OrthographicSize);

    /// <summary>The window's size in pixels; the content area may be smaller (see <see cref="ScreenShape"/>).</summary>
    public int WindowWidth { get; private set; } = 1080;
    public int WindowHeight { get; private set; } = 1920;
    /// <summary>The content area's top-left corner in window pixels (y down).</summary>
    public int ContentLeft { get; private set; }
    public int ContentTop { get; private set; }

    /// <summary>Whether the screens lay out for a wide window.</summary>
    public bool Landscape => ScreenShape.IsLandscape(pixelWidth, pixelHeight);

    /// <summary>
    /// After the content area changed size, before anything reads the new size in a frame: layouts
    /// that depend on the window's shape arrange themselves here, so input of the same frame already
    /// meets the new arrangement.
    /// </summary>
    public event Action? Resized;

    /// <summary>A window of this size: the content area is fitted into it by the one rule.</summary>
    public void SetWindowSize(int width, int height)
    {
        var (x, y, w, h) = ScreenShape.Fit(width, height);
        if (w <= 0 || h <= 0) return;
        Apply(w, h, width, height, x, y);
    }

    /// <summary>Content pixels (y up) to window pixels (y down).</summary>
    public Vector2 ScreenToWindow(Vector2 screen) => new(ContentLeft + screen.X, ContentTop + pixelHeight - screen.Y);

    /// <summary>The content area alone, as a window of its own size.</summary>
    public void SetScreenSize(float width, float height)
    {
        if (width <= 0 || height <= 0) return;
        Apply(width, height, (int)MathF.Round(width), (int)MathF.Round(height), 0, 0);
    }

    private void Apply(float width, float height, int windowWidth, int windowHeight, int left, int top)
    {
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        ContentLeft = left;
        ContentTop = top;
        if (width == pixelWidth && height == pixelHeight) return;
        pixelWidth = width;
        pixelHeight = height;
        engine.CanvasResized();
        Resized?.Invoke();
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float k = 1 / PixelsPerWorldUnit;
        return new Vector3((screen.X - pixelWidth / 2) * k, (screen.Y - pixelHeight / 2) * k, 0);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0));

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        float k = PixelsPerWorldUnit;
        return new Vector3(world.X * k + pixelWidth / 2, world.Y * k + pixelHeight / 2, 0);
    }

    public Vector2 WorldToScreen(Vector2 world) => new(world.X * PixelsPerWorldUnit + pixelWidth / 2, world.Y * PixelsPerWorldUnit + pixelHeight / 2);
}
