/*
 * Two-way switch for text wider than its box, defaulting to Wrap.
 */
using System.Numerics;

namespace Ninefold.Platform;

public enum HorizontalWrapMode { Wrap, Overflow }
