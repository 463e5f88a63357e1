/*
 * Fits the panel's anchors to the camera's pixel area. Awake stores the transform in Panel before
 * the first Refresh, which writes through it. Update then calls Refresh each frame, and
 * LastSafeArea limits the anchor writes and the log line to frames where the size changed.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>Keeps a panel inside the device's safe area (the whole window on the desktop).</summary>
public sealed class SafeAreaRectTransform : Behaviour
{
    public RectTransform Panel = null!;
    public Rect LastSafeArea;

    protected override void Awake()
    {
        Panel = transform;
        Refresh();
    }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        var cam = Engine.Camera;
        var safe = new Rect(0, 0, cam.pixelWidth, cam.pixelHeight);
        // LastSafeArea starts as an empty rectangle, so a camera still at 0 by 0 returns here
        // before the divisions below.
        if (safe == LastSafeArea) return;
        LastSafeArea = safe;
        Panel.anchorMin = new Vector2(safe.x / cam.pixelWidth, safe.y / cam.pixelHeight);
        Panel.anchorMax = new Vector2((safe.x + safe.width) / cam.pixelWidth, (safe.y + safe.height) / cam.pixelHeight);
        Log.LogInformation(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
            name, safe.x, safe.y, safe.width, safe.height, cam.pixelWidth, cam.pixelHeight));
    }
}
