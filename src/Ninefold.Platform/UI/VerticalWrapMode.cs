/*
 * Lists two vertical modes; Text starts with Overflow, not the zero value.
 */
using System.Numerics;

namespace Ninefold.Platform;

public enum VerticalWrapMode { Truncate, Overflow }
