/*
 * Two-way choice of text weight, with Normal as the default value.
 */
using System.Numerics;

namespace Ninefold.Platform;

public enum FontStyle { Normal, Bold }
