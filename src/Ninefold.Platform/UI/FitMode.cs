/*
 * Tells ContentSizeFitter, per axis, whether to keep or set the size.
 */
using System.Numerics;

namespace Ninefold.Platform;

public enum FitMode { Unconstrained, PreferredSize }
