using System.Numerics;
using Ninefold.Game.Scripting;
using Ninefold.Game.Tests.Looks;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Wide;

/// <summary>
/// Every screen at the window sizes players have, phone-shaped, square-ish and wide: the buttons a
/// click reaches lie inside the window and apart, and every label lies inside its panel. One class
/// for each size, so the sizes run side by side.
/// </summary>
public abstract class WideScreensTests(int width, int height)
{
    public static TheoryData<string> Screens() => new(ScreenTour.Screens);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Buttons_stay_inside_the_window_and_apart_and_labels_inside_their_panels(string screen)
    {
        using var w = ScreenTour.Open(screen, 0, WindowFont.Metrics, (width, height));
        var layout = LayoutProbe.Describe(w.Engine);
        Assert.Equal(width >= 1.2 * height ? "landscape" : "portrait", layout.mode);
        Assert.Equal([width, height], layout.window);

        var problems = new List<string>();
        var buttons = w.Engine.BehavioursInOrder.OfType<Button>().Where(b => ButtonReach.CanPress(w.Engine, b)).ToList();
        var content = new Rect(w.Engine.Camera.ContentLeft, w.Engine.Camera.ContentTop, w.Engine.Camera.pixelWidth, w.Engine.Camera.pixelHeight);
        foreach (var b in buttons)
        {
            var r = Window(w, b.transform);
            if (!Inside(r, content, 0.5f)) problems.Add($"{TextFit.Path(b.gameObject)} at {r} leaves the content {content}");
        }
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                // A button inside another (the calendar icon on the challenge card) is meant to lie on it.
                if (Within(buttons[i].gameObject, buttons[j].gameObject) || Within(buttons[j].gameObject, buttons[i].gameObject)) continue;
                if (Overlap(Window(w, buttons[i].transform), Window(w, buttons[j].transform), 1f))
                    problems.Add($"{TextFit.Path(buttons[i].gameObject)} overlaps {TextFit.Path(buttons[j].gameObject)}");
            }
        var canvas = w.Engine.Canvas.transform.WorldBounds();
        foreach (var t in ScreenTour.VisibleTexts(w))
        {
            var panel = PanelOf(t.gameObject);
            var bounds = panel?.transform.WorldBounds() ?? canvas;
            var ink = TextFit.InkBox(t);
            // A hundredth of a world unit: a pixel or so.
            if (!Inside(ink, bounds, 0.01f))
                problems.Add($"{TextFit.Path(t.gameObject)} \"{t.PlainText}\" leaves {(panel is null ? "the window" : TextFit.Path(panel))}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static GameObject? PanelOf(GameObject o)
    {
        for (var p = o.parent; p is not null; p = p.parent)
            // A ribbon across a panel's edge is the backing of its own title.
            if (p.name is "Ribbon" or "Panel" or "Frame" or "Card" && p.GetComponent<Image>() is not null) return p;
        return null;
    }

    internal static Rect Window(PlayWorld w, RectTransform t)
    {
        var r = LayoutProbe.WindowRect(w.Engine, t);
        return new Rect((float)r[0], (float)r[1], (float)r[2], (float)r[3]);
    }

    private static bool Inside(Rect a, Rect b, float slack) =>
        a.xMin >= b.xMin - slack && a.xMax <= b.xMax + slack && a.yMin >= b.yMin - slack && a.yMax <= b.yMax + slack;

    private static bool Overlap(Rect a, Rect b, float margin) =>
        a.xMin + margin < b.xMax && b.xMin + margin < a.xMax && a.yMin + margin < b.yMax && b.yMin + margin < a.yMax;

    private static bool Within(GameObject o, GameObject ancestor)
    {
        for (var p = o; p is not null; p = p.parent) if (p == ancestor) return true;
        return false;
    }
}
