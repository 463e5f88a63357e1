/*
 * Checks the seven-day reward strip: which day is current, what a claim pays and stores, when the
 * strip opens and closes, and how a video doubles the amount. Most tests start through Launched,
 * which sets up the store, skips the splash and leaves a due strip open; they then press buttons
 * by handler name and move time on. The stored DailyRewardClimedDayCount is the day to claim next,
 * starting at 1 and growing past 7, and DailyRewardOpenDate holds the day of the last claim.
 * Together they decide what the strip shows.
 */
using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Monetisation;

public class DailyRewardTests
{
    private static GameManager Gm => GameManager.inst!;

    /// <summary>
    /// Fetched anew at each use, since closing the strip destroys it and reopening makes another;
    /// it can be read only while a strip exists.
    /// </summary>
    private static DailyRewardScreenController Screen => Gm.dailyRewardScreen!.GetComponent<DailyRewardScreenController>()!;

    /// <summary>Launched with today's reward due, past the splash: the strip is open over home.</summary>
    private static PlayWorld Launched(int? count = null, string? folder = null, Action<PreferenceStore>? prepare = null)
    {
        var w = new PlayWorld(shapesJson: Shapes.Test, dailyRewardDue: true, folder: folder, prepare: s =>
        {
            // With no count the key stays unset, as on a first launch. The extra step runs
            // afterwards, so it can overwrite what is set here.
            if (count is int n) s.SetInt("DailyRewardClimedDayCount", n);
            prepare?.Invoke(s);
        });
        w.Frames(1);
        w.SkipSplash();
        // The strip opens in these frames, and callers read Screen straight after.
        w.Frames(2);
        return w;
    }

    /// <summary>
    /// A claimed day is recognised by its running Animation component.
    /// </summary>
    private static bool Claimed(DayItem item) => item.Animation.enabled;

    /// <summary>
    /// Days run from 1 to 7, so 0 is day 7 and -1 is day 6, where C#'s % would give zero or a
    /// negative. The extremes guard against overflow: int.MinValue is day 5, but subtracting 1 from
    /// it first would wrap round to int.MaxValue and give day 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(8, 1)]
    [InlineData(14, 7)]
    [InlineData(15, 1)]
    [InlineData(0, 7)]
    [InlineData(-1, 6)]
    [InlineData(-6, 1)]
    [InlineData(-7, 7)]
    [InlineData(int.MaxValue, 1)]
    [InlineData(int.MinValue, 5)]
    public void The_cycle_day_is_the_count_floored_modulo_7_for_any_stored_count(int count, int day) =>
        Assert.Equal(day, DailyRewardScreenController.CycleDay(count));

    /// <summary>
    /// With 100 coins and day one's 20, the claim gives 120; a watched video makes it 140, and one
    /// closed early leaves it at 120.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_normal_start_the_strip_offers_the_double_and_it_pays_the_days_amount_again_only_when_watched(bool watched)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test, dailyRewardDue: true, prepare: s => s.SetInt("Coins", 100));
        // By now a video has also loaded, and without one the claim would not offer the double.
        w.Seconds(7.2); // the splash ends by its own timer
        Assert.True(Gm.dailyRewardScreen.Exists());
        int day = Screen.todayDailyRewardItem!.rewardAmount;
        w.Press("Claim_Reward_Button_Click");
        Assert.Equal(100 + day, GameDataManager.coins);
        Assert.True(Screen.claim2XBtn.activeSelf);
        w.Press("On_Double_Reward_Btn_Click");
        Assert.Equal(StandInAdvertisingService.AdKind.RewardedVideo, w.StandIns.Ads.Showing);
        Assert.True(watched ? w.StandIns.Ads.FinishShowingAd() : w.StandIns.Ads.CloseShowingAd());
        // Covers the 0.02 s to the payout; coins and store must agree before the coin animation
        // ends.
        w.Seconds(0.1);
        Assert.Equal(100 + (watched ? 2 : 1) * day, GameDataManager.coins);
        Assert.Equal(100 + (watched ? 2 : 1) * day, w.Store.GetInt("Coins", 0));
        w.Seconds(1);
        // A paid double closes the strip, while an unwatched one leaves it open with the button
        // there for another try.
        Assert.Equal(!watched, Gm.dailyRewardScreen.Exists());
        if (!watched) Assert.True(Screen.claim2XBtn.activeSelf);
        w.Seconds(2);
        Assert.Equal(100 + (watched ? 2 : 1) * day, GameDataManager.coins);
        // shownCoins is the figure on display and catches up with coins once the animation is
        // over.
        Assert.Equal(100 + (watched ? 2 : 1) * day, GameDataManager.shownCoins);
    }

    /// <summary>
    /// The index is the cycle day less one: count 0 is day 7, so index 6.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(-1, 5)]
    [InlineData(int.MinValue, 4)]
    public void A_stored_count_below_one_opens_the_strip_on_a_day_of_it(int count, int index)
    {
        using var w = Launched(count: count);
        Assert.Same(Screen.dailyRewardItems[index], Screen.todayDailyRewardItem);
        Assert.True(Screen.outline.gameObject.activeSelf);
    }

    [Fact]
    public void First_launch_shows_day_one_with_the_outline_and_a_claim_pays_20_and_stores_the_day()
    {
        using var w = Launched();
        Assert.True(Gm.dailyRewardScreen.Exists());
        var s = Screen;
        var day1 = s.dailyRewardItems[0];
        Assert.Same(day1, s.todayDailyRewardItem);
        Assert.Equal(20, day1.rewardAmount);
        Assert.Equal(new[] { 20, 30, 40, 50, 60, 80 }, s.dailyRewardItems.Take(6).Select(i => i.rewardAmount));
        // The outline marks the day that can be claimed. It is moved under that day's item as
        // first child, so the rest of the item is drawn over it.
        Assert.True(s.outline.gameObject.activeSelf);
        Assert.Same(day1.gameObject, s.outline.gameObject.parent);
        Assert.Equal(0, s.outline.GetSiblingIndex());
        Assert.Equal((new System.Numerics.Vector2(-10, -6.5f), new System.Numerics.Vector2(10, 10)), (s.outline.offsetMin, s.outline.offsetMax));
        Assert.All(s.dailyRewardItems, i => Assert.False(Claimed(i)));
        Assert.True(s.claimRewardButton.IsInteractable());
        int before = GameDataManager.coins;
        // Reading the sounds empties the list, so the check after the press sees only what the
        // claim played.
        w.Sounds();

        w.Press("Claim_Reward_Button_Click");
        // The count now names the next day to claim, 2, and not the day just taken.
        Assert.Equal(2, w.Store.GetInt("DailyRewardClimedDayCount"));
        Assert.Equal(PlayWorld.Today, w.Store.GetString("DailyRewardOpenDate"));
        Assert.True(Claimed(day1));
        Assert.False(s.outline.gameObject.activeSelf);
        Assert.False(s.claimRewardButton.gameObject.activeSelf);
        Assert.False(s.claim2XBtn.activeSelf); // no video loaded
        Assert.Contains("+20", Ninefold.Game.Scripting.DumpWriter.VisibleTexts(w.Engine));
        Assert.DoesNotContain("button_click", w.Sounds());
        // With no double on offer the strip closes one second after the claim: open at 0.95 s,
        // gone at 1.05 s.
        w.Seconds(0.95);
        Assert.True(Gm.dailyRewardScreen.Exists());
        w.Seconds(0.1);
        Assert.False(Gm.dailyRewardScreen.Exists());
        // Asks that no living screen is listed, which an entry for a destroyed one would not
        // break.
        Assert.DoesNotContain(Gm.active_Screen_List, o => o.Exists());
        w.Seconds(2);
        Assert.Equal(before + 20, GameDataManager.coins); // when the flying coin lands on the home counter
    }

    /// <summary>
    /// At count 7 the six earlier days show as claimed and the chest is the one due.
    /// </summary>
    [Fact]
    public void Count_7_makes_the_treasure_current_and_its_claim_pays_100_to_140_and_opens_it()
    {
        using var w = Launched(count: 7);
        var s = Screen;
        var day7 = s.dailyRewardItems[6];
        Assert.True(day7.isTreasure);
        Assert.Same(day7, s.todayDailyRewardItem);
        Assert.InRange(day7.rewardAmount, 100, 140);
        Assert.Equal("crest_closed", day7.icon.sprite!.name);
        Assert.All(s.dailyRewardItems.Take(6), i => Assert.True(Claimed(i)));
        // The amount is random, so it is noted before the claim and compared with what is paid.
        int amount = day7.rewardAmount, before = GameDataManager.coins;
        w.Sounds();
        w.Press("Claim_Reward_Button_Click");
        Assert.Contains("treasure_open", w.Sounds());
        Assert.Equal("crest_opened", day7.icon.sprite!.name);
        // The count runs on to 8 instead of going back to 1; the cycle day is worked out from it.
        Assert.Equal(8, w.Store.GetInt("DailyRewardClimedDayCount"));
        w.Seconds(3);
        Assert.Equal(before + amount, GameDataManager.coins);
    }

    /// <summary>
    /// Leaving with Back claims nothing, so the count stays 7 and every pass opens on the chest
    /// again.
    /// </summary>
    [Fact]
    public void The_treasure_amount_is_drawn_anew_at_each_opening_within_its_range()
    {
        using var w = Launched(count: 7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 12; i++)
        {
            seen.Add(Screen.dailyRewardItems[6].rewardAmount);
            w.Press("Back_Button_Click");
            w.Frames(1);
            Gm.Show_DailyReward_Screen();
            w.Frames(1);
        }
        Assert.All(seen, a => Assert.InRange(a, 100, 140));
        // Two different amounts in twelve openings are enough; a fixed amount would leave one.
        Assert.True(seen.Count > 1);
    }

    /// <summary>
    /// Claimed days are those before the current one in the same cycle, so with day one current
    /// there are none, though seven were claimed before.
    /// </summary>
    [Fact]
    public void Count_8_starts_the_cycle_again_on_day_one_with_nothing_claimed()
    {
        using var w = Launched(count: 8);
        var s = Screen;
        Assert.Same(s.dailyRewardItems[0], s.todayDailyRewardItem);
        Assert.Equal(20, s.todayDailyRewardItem!.rewardAmount);
        Assert.All(s.dailyRewardItems, i => Assert.False(Claimed(i)));
        Assert.True(s.outline.gameObject.activeSelf);
    }

    /// <summary>
    /// The claim moves the count from 3 to 4, so the item at index 3 is current and the three
    /// before it are claimed, but it cannot be taken until another day.
    /// </summary>
    [Fact]
    public void Reopened_on_the_day_of_a_claim_it_is_checked_in_with_the_next_day_current_and_the_claimed_day_claimed()
    {
        using var w = Launched(count: 3);
        w.Press("Claim_Reward_Button_Click");
        w.Seconds(1.2);
        Assert.False(Gm.dailyRewardScreen.Exists());

        Gm.Show_DailyReward_Screen();
        w.Frames(1);
        var s = Screen;
        Assert.False(s.claimRewardButton.IsInteractable());
        Assert.Equal(DailyRewardScreenController.CheckedInText, s.claimRewardButton.transform.GetChild(0).GetComponent<Text>()!.text);
        Assert.Same(s.dailyRewardItems[3], s.todayDailyRewardItem);
        // No outline, because the current day is not yet due.
        Assert.False(s.outline.gameObject.activeSelf);
        Assert.Equal(new[] { true, true, true, false, false, false, false }, s.dailyRewardItems.Select(Claimed));
        Assert.Contains("Checked-In", Ninefold.Game.Scripting.DumpWriter.VisibleTexts(w.Engine));
    }

    /// <summary>
    /// The chest's picture depends on the date as well as the count: with count 7 it is closed
    /// while the reward is due, and opened when today's claim has been made.
    /// </summary>
    [Fact]
    public void Reopened_on_the_day_the_sixth_was_claimed_the_treasure_shows_opened()
    {
        using var w = Launched(count: 7, prepare: s => s.SetString("DailyRewardOpenDate", PlayWorld.Today));
        Assert.False(Gm.dailyRewardScreen.Exists()); // claimed today: it does not open by itself
        Gm.Show_DailyReward_Screen();
        w.Frames(1);
        Assert.Equal("crest_opened", Screen.dailyRewardItems[6].icon.sprite!.name);
        Assert.False(Screen.claimRewardButton.IsInteractable());
    }

    /// <summary>
    /// The video allowance goes back to 5 when the due strip opens by itself, whether or not the
    /// last one was claimed.
    /// </summary>
    [Fact]
    public void Two_launches_on_a_day_without_a_claim_both_open_it_and_each_restores_the_video_allowance()
    {
        var folder = PlayWorld.NewFolder();
        try
        {
            using (var first = Launched(folder: folder, prepare: s => s.SetInt("IapWatchVideoCount", 2)))
            {
                Assert.True(Gm.dailyRewardScreen.Exists());
                Assert.Equal(5, first.Store.GetInt("IapWatchVideoCount"));
                // Lowered again so that the 5 read in the second launch must have been restored
                // there and not just kept.
                first.Store.SetInt("IapWatchVideoCount", 1);
                first.Press("Back_Button_Click");
                first.Engine.Quit();
            }
            // Disposed on leaving the try block, before the finally block deletes the folder.
            using var second = Launched(folder: folder);
            Assert.True(Gm.dailyRewardScreen.Exists());
            Assert.Equal(5, second.Store.GetInt("IapWatchVideoCount"));
            Assert.Equal(1, second.Store.GetInt("DailyRewardClimedDayCount", 1));
        }
        finally
        {
            // A folder still held by the system must not fail the test.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Another_clock_day_makes_it_due_again_and_the_same_day_does_not()
    {
        using var w = Launched();
        w.Press("Claim_Reward_Button_Click");
        w.Seconds(1.2);
        // Zero serves as a marker: it stays if the call does nothing and becomes 5 if the strip
        // opens.
        w.Store.SetInt("IapWatchVideoCount", 0);
        Gm.Show_Dailyreward_Screen_Daily();
        w.Frames(1);
        Assert.False(Gm.dailyRewardScreen.Exists());
        Assert.Equal(0, w.Store.GetInt("IapWatchVideoCount"));

        ((SimulatedClock)w.Engine.Clock).Set(new DateTime(2026, 3, 15, 0, 0, 1));
        // The clock now stands one second into another day, and that is enough to make the reward
        // due, with day two current.
        Gm.Show_Dailyreward_Screen_Daily();
        w.Frames(1);
        Assert.True(Gm.dailyRewardScreen.Exists());
        Assert.Equal(5, w.Store.GetInt("IapWatchVideoCount"));
        Assert.Same(Screen.dailyRewardItems[1], Screen.todayDailyRewardItem);
        Assert.True(Screen.claimRewardButton.IsInteractable());
    }

    /// <summary>
    /// Count 2 pays 30 at the claim and 30 more after the video.
    /// </summary>
    [Fact]
    public void With_a_video_ready_the_claim_offers_the_double_and_its_payout_pays_again_and_closes_after_04_s()
    {
        using var w = Launched(count: 2);
        w.StandIns.Ads.VideosReady = true;
        // The claim looks for a loaded video, so one has to be in the slot before the button is
        // pressed.
        AdsManager.inst!.RequestAndLoadRewardedAd();
        w.Frames(2);
        int before = GameDataManager.coins;
        w.Press("Claim_Reward_Button_Click");
        var s = Screen;
        Assert.True(s.claim2XBtn.activeSelf);
        w.Seconds(2);
        Assert.True(Gm.dailyRewardScreen.Exists()); // no timed close while the double is offered
        Assert.Equal(before + 30, GameDataManager.coins);

        w.Press("On_Double_Reward_Btn_Click");
        Assert.Equal(StandInAdvertisingService.AdKind.RewardedVideo, w.StandIns.Ads.Showing);

        // Watched to the end: the advertising manager pays "DoubleReward" 0.02 s later.
        Assert.True(w.StandIns.Ads.FinishShowingAd());
        // The payout has come by 0.1 s and takes the button away, so the double cannot be asked
        // for twice.
        w.Seconds(0.1);
        Assert.False(s.claim2XBtn.activeSelf);
        Assert.Null(Gm.screenParent.gameObject.Find("RewardText")); // no second reward text
        // The payout comes at 0.02 s and the close 0.4 s after it: still open at 0.35 s, gone at
        // 0.5 s.
        w.Seconds(0.25);
        Assert.True(Gm.dailyRewardScreen.Exists());
        w.Seconds(0.15);
        Assert.False(Gm.dailyRewardScreen.Exists());
        w.Seconds(2);
        Assert.Equal(before + 60, GameDataManager.coins);
    }

    /// <summary>
    /// The video is there when the claim offers the double and is withdrawn before the press, the
    /// one order that reaches the toast.
    /// </summary>
    [Fact]
    public void The_double_without_a_video_shows_the_video_toast_and_the_button_stays()
    {
        using var w = Launched();
        w.StandIns.Ads.VideosReady = true;
        AdsManager.inst!.RequestAndLoadRewardedAd();
        w.Frames(2);
        w.Press("Claim_Reward_Button_Click");
        w.StandIns.Ads.VideosReady = false;
        w.Press("On_Double_Reward_Btn_Click");
        Assert.Equal(GameDataManager.videoNotLodedMsg, Gm.toast!.GetComponent<Toast>()!.messageText!.text);
        Assert.True(Screen.claim2XBtn.activeSelf);
    }

    [Fact]
    public void Back_closes_it_with_a_click_and_takes_it_off_the_screen_list()
    {
        using var w = Launched();
        w.Sounds();
        w.Press("Back_Button_Click");
        Assert.Contains("button_click", w.Sounds());
        Assert.False(Gm.dailyRewardScreen.Exists());
        Assert.Empty(Gm.active_Screen_List);
        // Leaving without a claim does not move the count: it still reads 1, stored or by default.
        Assert.Equal(1, w.Store.GetInt("DailyRewardClimedDayCount", 1));
    }
}
