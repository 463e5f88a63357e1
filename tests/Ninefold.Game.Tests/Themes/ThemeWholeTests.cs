/*
 * Checks a theme change by comparing two runs of the game through their SceneLooks snapshots.
 * World starts a reference run with the target theme already saved, and its looks become the
 * expected ones. A second run starts from the old theme and is switched by pressing a button on
 * the theme screen. In the larger test, Open and Close then walk both runs through the same
 * openers. The reference run is disposed before the second one starts, since GameManager.inst is
 * static and the helpers reach the current game through it.
 */
using Ninefold.Game;
using Ninefold.Game.Tests.Play;

namespace Ninefold.Game.Tests.Themes;

/// <summary>
/// A theme change applies whole: after it, the screen behind and every screen opened next draw
/// exactly what a fresh start in that theme draws, picture for picture and colour for colour.
/// </summary>
public class ThemeWholeTests
{
    /// <summary>
    /// Read anew on each use, so it follows whichever world is running now.
    /// </summary>
    private static GameManager Gm => GameManager.inst!;

    /// <summary>Screens opened after the change, each closed with the back key before the next.</summary>
    private static readonly string[] HomeScreens = ["On_ShopScreen_Btn_Click", "Open_Main_Setting_Screen", "Open_DailyChallengeScreen_Btn_Click", "On_Theme_Select_Btn_Click", "back"];
    private static readonly string[] PlayScreens = ["Open_Menu_Btn_Click", "On_ShopScreen_Btn_Click"];

    private static PlayWorld World(int theme, bool tutorialDone, bool playing)
    {
        // The theme goes in as a saved setting, so the theme screen plays no part in this start.
        var w = new PlayWorld(tutorialDone: tutorialDone, shapesJson: Shapes.Test, prepare: s => s.SetInt("SelectedTheme", theme));
        w.Frames(1);
        w.SkipSplash();
        w.Seconds(1);
        if (playing)
        {
            w.Press("On_Start_NewGame_Btn_Click");
            w.Seconds(1);
        }
        return w;
    }

    private static void Change_Theme(PlayWorld w, int theme, bool playing)
    {
        if (playing)
        {
            w.Press("Open_Menu_Btn_Click");
            w.Seconds(0.5);
            w.Press("Theme_Button_Click");
        }
        else w.Press("On_Theme_Select_Btn_Click");
        w.Seconds(0.5);
        var screen = Gm.themeSelectScreen!.GetComponent<ThemeSelectScreen_Controller>()!;
        // The button's index has to equal the number saved under SelectedTheme, because the result
        // is compared with World(theme).
        screen.themeButtons[theme].GetComponent<Ninefold.Platform.Button>()!.Press();
        w.Frames(1);
        w.Press("Back_Button_Click");
        w.Seconds(1);
    }

    private static void Open(PlayWorld w, string opener)
    {
        // "back" is no button handler but the back key itself, so whatever that key brings up on
        // the home screen is compared too.
        if (opener == "back") w.Back();
        else w.Press(opener);
        w.Seconds(1);
    }

    private static void Close(PlayWorld w)
    {
        w.Back();
        w.Seconds(1);
    }

    /// <summary>
    /// The case from 0 to 0 presses the button of the theme already in use, which must leave the
    /// looks as they were.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, false)]
    [InlineData(0, 2, true, false)]
    [InlineData(2, 0, true, false)]
    [InlineData(2, 1, true, false)]
    [InlineData(1, 2, true, false)]
    [InlineData(0, 1, false, false)] // a fresh install, before the tutorial
    [InlineData(0, 0, false, false)]
    [InlineData(0, 2, false, false)]
    [InlineData(0, 1, true, true)]
    [InlineData(0, 2, true, true)]
    [InlineData(2, 0, true, true)]
    [InlineData(2, 1, true, true)]
    public void After_a_theme_change_every_screen_looks_as_a_fresh_start_in_that_theme(int from, int to, bool tutorialDone, bool playing)
    {
        var screens = playing ? PlayScreens : HomeScreens;
        // Entry 0 is the screen behind and entry i + 1 belongs to screens[i], so the five home
        // openers give six entries.
        var expected = new List<Dictionary<string, string>>();
        // Away from the tutorial's board, a player who has not played yet sees what everyone sees.
        using (var fresh = World(to, true, playing))
        {
            expected.Add(SceneLooks.Of(fresh.Engine));
            foreach (var opener in screens)
            {
                Open(fresh, opener);
                expected.Add(SceneLooks.Of(fresh.Engine));
                Close(fresh);
            }
        }

        using var w = World(from, tutorialDone, playing);
        Change_Theme(w, to, playing);
        var failures = new List<string>();
        void Compare(string where, Dictionary<string, string> want)
        {
            var diff = SceneLooks.Differences(SceneLooks.Of(w.Engine), want);
            // Differences are gathered, at most 12 for each screen, so one run reports all the
            // screens that differ instead of stopping at the first.
            if (diff.Count > 0) failures.Add(where + ":\n  " + string.Join("\n  ", diff.Take(12)));
        }
        Compare(playing ? "play screen" : "home screen", expected[0]);
        for (int i = 0; i < screens.Length; i++)
        {
            Open(w, screens[i]);
            Compare(screens[i], expected[i + 1]);
            Close(w);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(1, 0)]
    public void The_theme_screen_shows_the_chosen_theme_whole(int from, int to)
    {
        // Keeps only the entries below the theme screen, so the home screen behind it cannot fail
        // this test.
        Dictionary<string, string> ThemeScreen(PlayWorld w) =>
            SceneLooks.Of(w.Engine).Where(kv => kv.Key.Contains("/ThemeSelectScreen[", StringComparison.Ordinal)).ToDictionary();
        Dictionary<string, string> expected;
        using (var fresh = World(to, true, false))
        {
            fresh.Press("On_Theme_Select_Btn_Click");
            fresh.Seconds(1);
            expected = ThemeScreen(fresh);
        }
        using var w = World(from, true, false);
        w.Press("On_Theme_Select_Btn_Click");
        w.Seconds(1);
        Gm.themeSelectScreen!.GetComponent<ThemeSelectScreen_Controller>()!.themeButtons[to].GetComponent<Ninefold.Platform.Button>()!.Press();
        // The theme screen is still open here: the comparison needs no closing and reopening to
        // refresh it.
        w.Seconds(1);
        var diff = SceneLooks.Differences(ThemeScreen(w), expected);
        Assert.True(diff.Count == 0, string.Join("\n", diff));
    }
}
