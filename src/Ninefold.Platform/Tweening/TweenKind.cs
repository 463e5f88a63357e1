/*
 * Selects the property TweenRunner reads and writes, and its Vector4 layout.
 */
using System.Numerics;

namespace Ninefold.Platform;

public enum TweenKind { Scale, LocalPosition, AnchoredPosition, Rotation, Alpha, Value, Color }
