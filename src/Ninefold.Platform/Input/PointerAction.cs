/*
 * Pointer transitions that hosts queue and InputSystem.Process replays in order.
 */
using System.Numerics;

namespace Ninefold.Platform;

public enum PointerAction { Down, Move, Up }
