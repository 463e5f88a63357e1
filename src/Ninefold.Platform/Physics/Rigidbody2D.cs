using System.Numerics;

namespace Ninefold.Platform;

/// <summary>Marks a moving body: trigger contacts are looked for between bodies and trigger areas.</summary>
public sealed class Rigidbody2D : Component
{
    public bool isKinematic { get; set; } = true;
}
