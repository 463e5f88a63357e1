/*
 * Called last at release, if press and release resolve to the same click object.
 */
using System.Numerics;

namespace Ninefold.Platform;

public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
