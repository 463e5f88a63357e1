using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The one rule for dialogs and panels in a wide window: whatever a screen places against the
/// canvas's sides or stretches across it stands in a centred column as wide as the portrait
/// canvas, so a panel keeps its portrait size (a share of the window's height, which is 1920
/// units in every window) and is never stretched across the width nor cut. The screen's root
/// (its dimmer or backdrop) still covers the whole window. A new screen calls
/// <see cref="Keep"/> on its root once its children are built; <see cref="Popup.Make"/> does.
/// </summary>
public sealed class DialogFrame : LandscapeArrangement
{
    private readonly List<(RectTransform child, Vector2 min, Vector2 max)> kept = new();

    private bool started;

    /// <summary>Keeps the root's children (those it has when it starts) in the centred column.</summary>
    public static DialogFrame Keep(GameObject root) => root.GetComponent<DialogFrame>() ?? root.AddComponent<DialogFrame>();

    protected override bool Ready => started;

    protected override void Start()
    {
        started = true;
        Rearrange();
    }

    protected override void ArrangeWide(WidePlan plan)
    {
        ArrangePortrait();
        // The column's share of the canvas, about the middle.
        float share = MathF.Min(1f, WideLayout.PortraitWidth / plan.Canvas.X);
        var children = transform;
        for (int i = 0; i < children.childCount; i++)
        {
            var c = children.GetChild(i);
            if (c.anchorMin.X == 0.5f && c.anchorMax.X == 0.5f) continue;
            kept.Add((c, c.anchorMin, c.anchorMax));
            c.anchorMin = new Vector2(0.5f + (c.anchorMin.X - 0.5f) * share, c.anchorMin.Y);
            c.anchorMax = new Vector2(0.5f + (c.anchorMax.X - 0.5f) * share, c.anchorMax.Y);
        }
    }

    protected override void ArrangePortrait()
    {
        foreach (var (child, min, max) in kept)
        {
            if (!child.gameObject.Exists()) continue;
            child.anchorMin = min;
            child.anchorMax = max;
        }
        kept.Clear();
    }
}
