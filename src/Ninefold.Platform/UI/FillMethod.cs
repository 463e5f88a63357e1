/*
 * Selects the sweep or axis along which a filled Image is revealed.
 */
using System.Numerics;

namespace Ninefold.Platform;

public enum FillMethod { Radial360, Horizontal, Vertical }
