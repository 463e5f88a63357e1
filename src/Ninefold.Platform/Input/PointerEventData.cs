using System.Numerics;

namespace Ninefold.Platform;

/// <summary>What a pointer handler is told: positions in screen pixels (origin bottom-left, y up).</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public Vector2 delta { get; internal set; }
    /// <summary>The object under the pointer when the event was raised.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }
    /// <summary>The object that took the pointer down.</summary>
    public GameObject? pointerPress { get; internal set; }
    public bool dragging { get; internal set; }
}
