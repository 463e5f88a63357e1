/*
 * Carries the collider a physics query found; the default value holds null and converts to false,
 * meaning a miss.
 */
using System.Numerics;

namespace Ninefold.Platform;

public readonly record struct RaycastHit2D(Collider2D? collider)
{
    public GameObject? gameObject => collider?.gameObject;
    public RectTransform? transform => collider?.transform;
    public static implicit operator bool(RaycastHit2D h) => h.collider is not null;
}
