using System.Numerics;

namespace Ninefold.Platform;

/// <summary>One live particle, in the system's local layout units.</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float rotation;
    public float spin;
    public float size;
    public float age;
    public float lifetime;
    public Color color;
}
