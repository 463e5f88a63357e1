/*
 * Drives the statistics screen through a simulated game: reaching it from the home screen by
 * keyboard, what it shows with no games recorded, and its chart and watch buttons with three. Each
 * test builds its own PlayWorld, runs a frame and skips the splash before any input, then steps
 * frames after each press so its effect can be checked. Buttons are known by their handler names,
 * and open screens are read through static access points.
 */
using Ninefold.Game.Scripting;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.History;

public sealed class StatisticsScreenTests
{
    private static GameManager Gm => GameManager.inst!;

    /// <summary>
    /// Names the buttons in focus order by the first click handler of each, refreshing the
    /// navigator first so the list matches the screen now showing. A button without a handler makes
    /// First throw.
    /// </summary>
    private static List<string> FocusOrder(PlayWorld w)
    {
        var nav = KeyboardPlay.Of(w.Engine)!.Navigator;
        nav.Refresh();
        return nav.Order.Select(b => b.onClick.Handlers.First().handler).ToList();
    }

    [Fact]
    public void The_home_screens_statistics_button_takes_its_place_in_the_focus_ring_and_opens_the_screen_by_keys()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test);
        w.Frames(1);
        w.SkipSplash();
        w.Seconds(1);
        var order = FocusOrder(w);
        int theme = order.IndexOf("On_Theme_Select_Btn_Click"), stats = order.IndexOf("On_Statistics_Btn_Click"), shop = order.IndexOf("On_ShopScreen_Btn_Click");
        Assert.True(theme >= 0 && stats == theme + 1 && shop == stats + 1, string.Join(", ", order));

        // Tab along to it and press Enter.
        for (int i = 0; i <= stats; i++) { w.Engine.Input.QueueKey(GameKey.Tab); w.Frames(1); }
        // Reaching index stats took stats + 1 Tabs, because the first Tab lands on index 0: a
        // button at index 3 needs four.
        Assert.Equal("On_Statistics_Btn_Click", KeyboardPlay.Of(w.Engine)!.FocusedButton!.onClick.Handlers.First().handler);
        w.Engine.Input.QueueKey(GameKey.Enter);
        w.Frames(2);
        Assert.True(Gm.statisticsScreen.Exists());
        Assert.Contains("Statistics_Close_Btn_Click", FocusOrder(w));
        w.Back();
        w.Frames(1);
        Assert.False(Gm.statisticsScreen.Exists());
    }

    [Fact]
    public void A_first_start_shows_what_will_appear_instead_of_empty_charts_and_lists()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test);
        w.Frames(1);
        w.SkipSplash();
        w.Seconds(1);
        w.Press("On_Statistics_Btn_Click");
        w.Frames(1);
        var texts = DumpWriter.VisibleTexts(w.Engine).ToList();
        Assert.Contains("Your scores will appear here once you have finished an endless game.", texts);
        Assert.Contains("Complete a daily challenge to start a run of days.", texts);
        Assert.Contains("Every game you finish is kept here, to watch again.", texts);
        Assert.DoesNotContain("Watch", texts);
        var screen = StatisticsScreenController.Current(w.Engine)!;
        Assert.All(screen.bars, b => Assert.False(b.enabled));
    }

    [Fact]
    public void The_chart_marks_the_best_and_the_lists_watch_the_right_games()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test);
        w.Frames(1);
        w.SkipSplash();
        var h = w.Store.History!;
        var replay = ReplayFileTests.Sample();
        replay.Day = 0;
        int[] scores = [300, 900, 450];
        for (int i = 0; i < scores.Length; i++)
        {
            replay.FinalScore = scores[i];
            // One replay object serves all three records, so its score must be set before ToBytes
            // takes the bytes. The games end at 9:00, 9:01 and 9:02, which makes the 450 the
            // latest while the 900 in the middle is the best, so the two watch buttons must open
            // different games.
            h.Record(new GameRecord { Id = i + 1, Started = 100, Ended = GameRecord.LocalSeconds(new DateTime(2026, 3, 14, 9, i, 0)), Score = scores[i], Finished = true, Replay = replay.ToBytes() });
        }
        w.Frames(1);
        w.Press("On_Statistics_Btn_Click");
        w.Frames(1);
        var screen = StatisticsScreenController.Current(w.Engine)!;
        Assert.Equal([true, true, true, false], screen.bars.Take(4).Select(b => b.enabled));
        // The best bar is the tallest and wears the best colour; the others the accent.
        Assert.Equal(screen.bestMark, screen.bars[1].color);
        Assert.Equal(screen.accent, screen.bars[0].color);
        Assert.True(screen.bars[1].transform.sizeDelta.Y > screen.bars[2].transform.sizeDelta.Y);
        // (300 + 900 + 450) / 3 = 550.
        Assert.Contains("Average 550", DumpWriter.VisibleTexts(w.Engine));

        w.Press("Watch_Best_Btn_Click", 1);
        w.Frames(1);
        Assert.Equal("900 · March 14", ReplayScreenController.Current!.titleText.text);
        w.Press("Replay_Close_Btn_Click");
        w.Frames(1);
        w.Press("Watch_Latest_Btn_Click", 1);
        w.Frames(1);
        Assert.Equal("450 · March 14", ReplayScreenController.Current!.titleText.text);
    }
}
