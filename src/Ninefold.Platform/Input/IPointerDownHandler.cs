/*
 * Called on the nearest object with this handler, walking up from the press hit.
 */
using System.Numerics;

namespace Ninefold.Platform;

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
