using System.Numerics;
using Ninefold.Platform;
using Xunit.Abstractions;

namespace Ninefold.Game.Tests.Looks;

/// <summary>
/// How well a label reads against what is painted behind it: a contrast ratio of at least 4.5 for
/// body text and 3 for large text (relative luminance). Large is at least 24 pixels, or 18.7 bold,
/// in the 540 by 960 window: 48 and 38 layout units.
/// </summary>
public class TextContrastTests
{
    internal static IEnumerable<(Text text, double ratio, double needed)> Figures(PlayWorld w)
    {
        var texts = ScreenTour.VisibleTexts(w);
        // Drawing order is tree order; pieces marked to go on top are drawn last.
        var all = w.Engine.Canvas.GetComponentsInChildren<Graphic>().Where(g => g.enabled).ToList();
        var ordered = all.Where(g => !OnTop(g)).Concat(all.Where(OnTop)).ToList();
        var images = new List<Image>();
        var index = new Dictionary<Text, int>();
        foreach (var g in ordered)
            if (g is Image i) images.Add(i);
            else if (g is Text t) index[t] = images.Count;
        foreach (var t in texts)
        {
            // The contrast rule leaves out inactive controls: a day to come in the calendar is a
            // button that cannot be pressed, and its number is drawn quiet on purpose.
            if (t.GetComponentInParent<Button>() is { } b && !b.IsInteractable()) continue;
            var box = TextFit.InkBox(t);
            var l = t.GetLayout();
            bool large = l.fontSize >= 48 || (t.fontStyle == FontStyle.Bold && l.fontSize >= 38);
            double worst = double.MaxValue;
            var colours = l.lines.SelectMany(line => line.segments).Select(s => s.color ?? t.color).Distinct().DefaultIfEmpty(t.color).ToList();
            float alpha = t.EffectiveAlpha();
            // Five points along each of three rows: the letters' upper, middle and lower parts
            // (a face's gloss lies under the tops of the letters).
            for (int n = 0; n < 15; n++)
            {
                int k = n % 5 + 1, row = n / 5 + 1;
                var at = new Vector2(box.xMin + box.width * k / 6f, box.yMin + box.height * row / 4f);
                var behind = Contrast.Behind(images, index[t], at);
                foreach (var c in colours)
                {
                    var ink = new Vector3(c.r, c.g, c.b) * (alpha * c.a) + behind * (1 - alpha * c.a);
                    worst = Math.Min(worst, Contrast.Ratio(ink, behind));
                }
            }
            yield return (t, worst, large ? 3.0 : 4.5);
        }
    }

    private static bool OnTop(Graphic g)
    {
        for (var o = g.gameObject; o is not null; o = o.parent) if (o.drawOnTop) return true;
        return false;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_quiet_grey_button_takes_a_dark_caption(int theme)
    {
        using var w = ScreenTour.Open("new-game", theme, WindowFont.Metrics);
        var cancel = Figures(w).Single(f => f.text.PlainText == "Cancel");
        Assert.True(cancel.ratio >= 4.5, $"\"Cancel\" on its grey face: {cancel.ratio:0.00}");
    }
}
