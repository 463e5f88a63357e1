/*
 * Carries four edge amounts as one immutable value and sums opposite edges.
 */
using System.Numerics;

namespace Ninefold.Platform;

public readonly record struct RectOffset(float left, float right, float top, float bottom)
{
    public float horizontal => left + right;
    public float vertical => top + bottom;
}
