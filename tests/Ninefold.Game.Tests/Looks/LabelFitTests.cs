using Ninefold.Platform;

namespace Ninefold.Game.Tests.Looks;

/// <summary>
/// Every label on every screen, laid out with the font the window draws with, stays inside its
/// box, breaks no word and leaves no word alone on a wrapped line. One class for each theme, so
/// the themes run side by side.
/// </summary>
public abstract class LabelFitTests(int theme)
{
    public static TheoryData<string> Screens() => new(ScreenTour.Screens);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_label_fits_its_box(string screen)
    {
        using var w = ScreenTour.Open(screen, theme, WindowFont.Metrics);
        var texts = ScreenTour.VisibleTexts(w);
        var problems = texts.SelectMany(TextFit.Problems).ToList();
        // A tenth of a unit in world space is about a tenth of a screen's height over 100: a few pixels.
        problems.AddRange(TextFit.Collisions(texts, ScreenTour.OnTop(w, w.Engine.Canvas.GetComponentsInChildren<Button>()), 0.02f));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
