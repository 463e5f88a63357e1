using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Looks;

/// <summary>
/// Every label on every screen, laid out with the font the window draws with, stays inside its
/// box, breaks no word and leaves no word alone on a wrapped line.
/// </summary>
public class TextFitTests
{
    internal static readonly TrueTypeMetrics Metrics = TrueTypeMetrics.TryLoad(
        Path.Combine(ResourceLocator.Find(), "Fonts", "DejaVuSans.ttf"),
        Path.Combine(ResourceLocator.Find(), "Fonts", "DejaVuSans-Bold.ttf"), NullLogger.Instance)!;

    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        foreach (var screen in ScreenTour.Screens)
            for (int theme = 0; theme < 3; theme++) data.Add(screen, theme);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_label_fits_its_box(string screen, int theme)
    {
        using var w = ScreenTour.Open(screen, theme, Metrics);
        var texts = ScreenTour.VisibleTexts(w);
        var problems = texts.SelectMany(TextFit.Problems).ToList();
        // A tenth of a unit in world space is about a tenth of a screen's height over 100: a few pixels.
        problems.AddRange(TextFit.Collisions(texts, ScreenTour.OnTop(w, w.Engine.Canvas.GetComponentsInChildren<Button>()), 0.02f));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
