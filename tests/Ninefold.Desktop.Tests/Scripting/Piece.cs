/*
 * Keeps what the pointer handlers receive so a test can check it after a script has run: Events
 * holds the order, Downs and Ups the frame and position of presses and releases.
 */
using System.Numerics;
using Ninefold.Game.Scripting;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>A draggable piece that writes down every pointer event it gets, with the frame.</summary>
internal sealed class Piece : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Events = new();
    public readonly List<(int Frame, Vector2 At)> Downs = new(), Ups = new();
    /// <summary>
    /// Moves are counted here and left out of Events, so the expected order does not depend on how
    /// many frames a drag lasts.
    /// </summary>
    public int Drags;
    public Action<Vector2>? Dropped;

    public void OnPointerDown(PointerEventData e) { Downs.Add((Time.frameCount, e.position)); Events.Add("down"); }
    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
    public void OnDrag(PointerEventData e) => Drags++;
    public void OnEndDrag(PointerEventData e) => Events.Add("end");

    public void OnPointerUp(PointerEventData e)
    {
        Ups.Add((Time.frameCount, e.position));
        Events.Add("up");
        // Called last, so a listener already finds this release in Ups and Events.
        Dropped?.Invoke(e.position);
    }
}
