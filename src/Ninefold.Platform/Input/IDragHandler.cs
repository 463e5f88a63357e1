/*
 * Called for pointer moves once a drag has begun, including the move that began it.
 */
using System.Numerics;

namespace Ninefold.Platform;

public interface IDragHandler { void OnDrag(PointerEventData e); }
