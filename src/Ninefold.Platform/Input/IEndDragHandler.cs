/*
 * Called at release if a drag began, after pointer up and before any click.
 */
using System.Numerics;

namespace Ninefold.Platform;

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
