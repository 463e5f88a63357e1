/*
 * Selects whether GridLayoutGroup derives its columns from width or from constraintCount.
 */
using System.Numerics;

namespace Ninefold.Platform;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
