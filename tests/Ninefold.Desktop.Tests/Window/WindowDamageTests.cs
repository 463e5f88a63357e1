namespace Ninefold.Desktop.Tests.Window;

/// <summary>
/// Frames drawn by changed regions over the kept picture, in a real window, each compared with
/// the same frame drawn whole; each case a process and a window of its own, all at once.
/// The games end the splash after its first frame, as a closed splash interstitial does; the
/// splash sat out to its end, in each theme, is a run of its own beside them.
/// Reported as skipped where neither Xvfb nor a display is there.
/// </summary>
public class WindowDamageTests(WindowDamageRuns runs) : IClassFixture<WindowDamageRuns>
{
    /// <summary>Theme, window size, and what happens with a shape held (script lines split by '|').</summary>
    public static TheoryData<int, int, int, string> Cases => new()
    {
        { 0, 540, 960, "" },
        { 1, 540, 960, "" },
        { 2, 540, 960, "" },
        { 0, 900, 700, "" },  // bars beside the content
        { 2, 1920, 1080, "" },  // the wide layout (on a display smaller than this, as large as it fits)
        // A new size shown without a swap used to land every later copied part shifted by the change in height.
        { 1, 540, 960, "window 600 800|wait 0.2|window 520 900" },
        { 0, 900, 700, "fullscreen on|wait 0.2|fullscreen off" },
        // Uncovered, the window has lost its pixels and must be sent whole, not only what changes next.
        { 2, 540, 960, "cover|wait 0.2|uncover" },
    };

    /// <summary>
    /// The themes the splash fades out over (the splash itself is always light), each in one of
    /// the layouts: a phone's shape, bars beside the content, and the wide layout.
    /// </summary>
    public static TheoryData<int, int, int> Splashes => new()
    {
        { 0, 540, 960 },
        { 1, 900, 700 },
        { 2, 960, 540 },
    };

    [XvfbOrDisplayTheory]
    [MemberData(nameof(Cases))]
    public void Every_frame_of_drags_a_clearing_and_a_coin_flight_matches_the_same_frame_drawn_whole(int theme, int width, int height, string held)
    {
        // The drags, the clearing and the flight are many frames, nearly all drawn in part.
        MatchesWholeFrames(runs.Result(theme, width, height, held, splash: false), width, height, minFrames: 150);
    }

    [XvfbOrDisplayTheory]
    [MemberData(nameof(Splashes))]
    public void Every_frame_of_the_splash_its_fade_and_the_home_screen_after_it_matches_the_same_frame_drawn_whole(int theme, int width, int height)
    {
        // Seven and a half seconds of frames, the spinner turning in nearly all of them: each drawn, and in part.
        var run = runs.Result(theme, width, height, "", splash: true);
        MatchesWholeFrames(run, width, height, minFrames: 400);
        // The splash ended by itself, on the home screen.
        Assert.Contains("\"splash\":false", run.Output);
        Assert.Contains("\"home\":true", run.Output);
    }

    private static void MatchesWholeFrames(WindowDamageResult run, int width, int height, int minFrames)
    {
        Assert.True(run.Code == 0, run.Error);
        // Unless turned off, a software rasteriser shows only the changed parts.
        if (Environment.GetEnvironmentVariable(RaylibHost.ShowPartsVariable) != "0") Assert.Equal(run.SoftwareRasteriser, run.ShowsParts);
        Assert.True(run.Differing == 0, run.Check);
        Assert.True(run.Frames >= minFrames, run.Check);
        Assert.True(run.Partial >= run.Frames * 3 / 4, run.Check);
        // Where only the changed parts are sent to the window, what it shows is still the whole picture.
        // (Frames under another test's window are not compared there.)
        if (run.ShowsParts) Assert.True(run.WindowFrames + run.WindowCovered >= run.Frames * 3 / 4 && run.WindowFrames > 0, run.Check);
        if (width > height * 1.2) Assert.Contains("\"mode\":\"landscape\"", run.Output);
    }
}
