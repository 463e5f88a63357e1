/*
 * Selects how an Image draws its sprite; Simple is its default.
 */
using System.Numerics;

namespace Ninefold.Platform;

public enum ImageType { Simple, Sliced, Filled }
