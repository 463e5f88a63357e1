/*
 * Measures the live scene on each call and keeps nothing: Describe walks the engine's behaviours
 * in order, keeps the buttons that can be pressed, and converts their rectangles and the board's
 * with WindowRect.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game.Scripting;

/// <summary>Where the screens stand in the window: the <c>layout</c> member of a dump.</summary>
internal static class LayoutProbe
{
    public static LayoutMember Describe(Engine engine)
    {
        var camera = engine.Camera;
        var play = GameplayScreenController.inst;
        double[]? board = play.Exists() && play!.gameObject.activeInHierarchy ? WindowRect(engine, play.gridViewBgRT) : null;
        var buttons = new List<LayoutButton>();
        foreach (var b in engine.BehavioursInOrder)
        {
            if (b is not Button button || !ButtonReach.CanPress(engine, button)) continue;
            // The first registered click handler names the button; one without handlers is left
            // out, since there is no name to list it under.
            var handler = button.onClick.Handlers.Select(h => h.handler).FirstOrDefault();
            if (handler is null) continue;
            buttons.Add(new LayoutButton(handler, WindowRect(engine, button.transform)));
        }
        return new LayoutMember(camera.Landscape ? "landscape" : "portrait", [camera.WindowWidth, camera.WindowHeight], board, buttons);
    }

    /// <summary>A rectangle's bounds on screen, in window pixels: [x, y, width, height] from the top-left.</summary>
    public static double[] WindowRect(Engine engine, RectTransform t)
    {
        var world = t.WorldBounds();
        var camera = engine.Camera;
        // World y grows upwards and window y downwards, so (xMin, yMax) is the top-left corner and
        // (xMax, yMin) the bottom-right, which keeps width and height positive.
        var a = camera.ScreenToWindow(camera.WorldToScreen(new Vector2(world.xMin, world.yMax)));
        var b = camera.ScreenToWindow(camera.WorldToScreen(new Vector2(world.xMax, world.yMin)));
        return [Round(a.X), Round(a.Y), Round(b.X - a.X), Round(b.Y - a.Y)];
    }

    private static double Round(float v) => Math.Round(v, 1);
}
