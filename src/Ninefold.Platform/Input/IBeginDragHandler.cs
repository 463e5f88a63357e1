/*
 * Called once per drag, when a press has moved DragThreshold pixels or more.
 */
using System.Numerics;

namespace Ninefold.Platform;

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
