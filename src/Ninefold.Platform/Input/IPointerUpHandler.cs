/*
 * Called on the object that took the press, wherever the release lands.
 */
using System.Numerics;

namespace Ninefold.Platform;

public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
