using System.Numerics;

namespace Ninefold.Platform;

/// <summary>A 2D collider. Box colliders follow their object's rectangle unless given a size.</summary>
public abstract class Collider2D : Component
{
    public bool enabled { get; set; } = true;
    public bool isTrigger { get; set; }

    internal bool IsLive => enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>The object carries a <see cref="Rigidbody2D"/> (refreshed with the engine's lists).</summary>
    internal bool HasBody;

    /// <summary>World-space bounds.</summary>
    public abstract Rect bounds { get; }

    public abstract bool OverlapPoint(Vector2 world);
}
