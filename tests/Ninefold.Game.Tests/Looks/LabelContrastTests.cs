using Xunit.Abstractions;

namespace Ninefold.Game.Tests.Looks;

/// <summary>
/// Every label a player can see on every screen, in every theme, reads against what is painted
/// behind it. One class for each theme, so the themes run side by side.
/// </summary>
public abstract class LabelContrastTests(int theme, ITestOutputHelper output)
{
    public static TheoryData<string> Screens() => new(ScreenTour.Screens);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_label_reads_against_what_is_behind_it(string screen)
    {
        using var w = ScreenTour.Open(screen, theme, WindowFont.Metrics);
        var figures = TextContrastTests.Figures(w).ToList();
        foreach (var needed in new[] { 3.0, 4.5 })
            foreach (var worst in figures.Where(f => f.needed == needed).OrderBy(f => f.ratio).Take(1))
                output.WriteLine($"{screen} theme {theme}: worst {(needed < 4 ? "large" : "body")} text {worst.ratio:0.00} \"{worst.text.PlainText.Replace("\n", "\\n")}\"");
        var low = figures.Where(f => f.ratio < f.needed)
            .Select(f => $"{TextFit.Path(f.text.gameObject)} \"{f.text.PlainText.Replace("\n", "\\n")}\": {f.ratio:0.00} (needs {f.needed})").ToList();
        Assert.True(low.Count == 0, string.Join("\n", low));
    }
}
