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

    public void SetScreenSize(float width, float height)
    {
        if (width <= 0 || height <= 0) return;
        if (width == pixelWidth && height == pixelHeight) return;
        pixelWidth = width;
        pixelHeight = height;
        engine.CanvasResized();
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
