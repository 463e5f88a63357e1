using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>A rectangle's placement in its parent, kept to put it back exactly as it was.</summary>
public readonly record struct RectPose(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size, Vector3 Scale)
{
    public static RectPose Of(RectTransform t) => new(t.anchorMin, t.anchorMax, t.pivot, t.anchoredPosition, t.sizeDelta, t.localScale);

    public void ApplyTo(RectTransform t)
    {
        t.anchorMin = AnchorMin;
        t.anchorMax = AnchorMax;
        t.pivot = Pivot;
        t.sizeDelta = Size;
        t.anchoredPosition = Position;
        t.localScale = Scale;
    }

    /// <summary>Centred in its parent at a point, with a size and a scale.</summary>
    public static void Centre(RectTransform t, Vector2 at, Vector2 size, float scale)
    {
        t.anchorMin = t.anchorMax = new Vector2(0.5f, 0.5f);
        t.pivot = new Vector2(0.5f, 0.5f);
        t.sizeDelta = size;
        t.anchoredPosition = at;
        t.localScale = new Vector3(scale, scale, 1);
    }
}
