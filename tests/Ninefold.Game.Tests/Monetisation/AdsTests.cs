using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Monetisation;

/// <summary>The advertising manager against the house-ad stand-in: splash interstitial turns, the banner, payouts.</summary>
public sealed class AdsTests
{
    /// <summary>
    /// Looked up at each use, because a test with several launches gets a new manager with each
    /// world.
    /// </summary>
    private static GameManager Gm => GameManager.inst!;
    private static AdsManager Ads => AdsManager.inst!;

    /// <summary>
    /// The stored turn, with 1 for a key never written: 1 means this launch has no splash
    /// interstitial, 2 means it tries one.
    /// </summary>
    private static int SplashCount(PlayWorld w) => w.Store.GetInt(AdsManager.SplashShowCountKey, 1);

    /// <summary>
    /// Counts requests, whatever identifier they carry; a request that failed or was never shown
    /// counts too.
    /// </summary>
    private static int InterstitialRequests(PlayWorld w) =>
        w.StandIns.Ads.Calls.Count(c => c.StartsWith("LoadInterstitial(", StringComparison.Ordinal));

    /// <summary>
    /// Three launches over one folder take the stored turn from 1 to 2, back to 1, and to 2 again.
    /// </summary>
    [Fact]
    public void Every_second_launch_shows_a_splash_interstitial_whose_closing_ends_the_splash()
    {
        var folder = PlayWorld.NewFolder();
        try
        {
            using (var first = new PlayWorld(folder: folder, ads: AdSupply.All))
            {
                // Three seconds go well past the one-second mark at which a splash interstitial
                // would be asked for, so a count of zero means none is coming.
                first.Seconds(3);
                Assert.Equal(0, InterstitialRequests(first));
                Assert.Equal(2, SplashCount(first));
            }
            using (var second = new PlayWorld(folder: folder, ads: AdSupply.All))
            {
                // The request falls one second after launch: none at 0.99 s, exactly one at 1.04
                // s.
                second.Seconds(0.99);
                Assert.Equal(0, InterstitialRequests(second));
                second.Seconds(0.05);
                Assert.Equal([$"LoadInterstitial({StandInAdvertisingService.TestInterstitialId})"], second.StandIns.Ads.Calls.Where(c => c.StartsWith("LoadInterstitial", StringComparison.Ordinal)));
                // Now at 2.14 s: asked for at 1 s and about a second in loading, the ad has just
                // come up over the splash.
                second.Seconds(1.1);
                Assert.Equal(StandInAdvertisingService.AdKind.Interstitial, second.StandIns.Ads.Showing);
                Assert.Equal("Splash", Ads.interstitalType);
                Assert.True(Gm.splashScreen!.activeSelf);
                Assert.True(second.StandIns.Ads.CloseShowingAd());
                // The splash goes one frame after the ad closes, long before its own 7 s are up,
                // and the turn is back at 1.
                second.Frames(1);
                Assert.False(Gm.splashScreen.activeSelf);
                Assert.Equal(1, SplashCount(second));
            }
            using (var third = new PlayWorld(folder: folder, ads: AdSupply.All))
            {
                third.Seconds(3);
                Assert.Equal(0, InterstitialRequests(third));
                Assert.Equal(2, SplashCount(third));
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// The turn goes back to 1 when a splash interstitial has been shown, not when it is asked for,
    /// so both kinds of miss leave it at 2.
    /// </summary>
    [Fact]
    public void A_splash_interstitial_that_fails_or_comes_too_late_leaves_the_next_launch_trying()
    {
        var folder = PlayWorld.NewFolder();
        try
        {
            using (var w = new PlayWorld(folder: folder, prepare: s => s.SetInt(AdsManager.SplashShowCountKey, 2), ads: AdSupply.All))
            {
                // With nothing to deliver, the request is still made but no ad comes up.
                w.StandIns.Ads.VideosReady = false;
                w.Seconds(3);
                Assert.Equal(1, InterstitialRequests(w));
                Assert.Equal(StandInAdvertisingService.AdKind.None, w.StandIns.Ads.Showing);
                Assert.Equal(2, SplashCount(w));
            }
            // No prepare step here: the 2 that makes this launch try again comes from the folder
            // the failed launch left.
            using (var w = new PlayWorld(folder: folder, ads: AdSupply.All))
            {
                // At 1.5 s the ad has been asked for but needs until about 2 s to load, so
                // skipping the splash now makes it arrive too late.
                w.Seconds(1.5);
                Assert.Equal(1, InterstitialRequests(w));
                w.SkipSplash(); // gone before the interstitial has loaded
                w.Seconds(1);
                Assert.Equal(StandInAdvertisingService.AdKind.None, w.StandIns.Ads.Showing);
                Assert.Equal(StandInAdvertisingService.SlotState.Loaded, w.StandIns.Ads.InterstitialState);
                Assert.Equal(2, SplashCount(w));
                // It stays in the slot and is the next one shown, at the game-over screen's replay for instance.
                Assert.True(Ads.ShowInterstitial("Replay"));
                Assert.True(w.StandIns.Ads.FinishShowingAd());
                // Showing the kept ad as "Replay" does not use up the splash turn, which stays at
                // 2.
                w.Frames(2);
                Assert.Equal(2, SplashCount(w));
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// The first launch has no splash interstitial, so the splash runs its full time and the
    /// banner's timing can be counted from 7 s.
    /// </summary>
    [Fact]
    public void The_banner_comes_after_the_splash_and_leaves_while_a_banner_free_screen_is_open()
    {
        using var w = new PlayWorld(ads: AdSupply.All);
        w.Seconds(6.9);
        Assert.False(w.StandIns.Ads.IsBannerVisible);
        w.Seconds(0.2); // the splash hides at 7 s; the banner is asked for 0.6 s later and loads in a second
        Assert.False(Gm.splashScreen!.activeSelf);
        // This reaches 8.6 s, the sum of 7, 0.6 and 1, where the banner is just not there yet; the
        // next 0.2 s bring it.
        w.Seconds(1.5);
        Assert.False(w.StandIns.Ads.IsBannerVisible);
        w.Seconds(0.2);
        Assert.True(w.StandIns.Ads.IsBannerVisible);

        // The shop and the more-games screen carry the banner-free component.
        Gm.shopPrefab = parent =>
        {
            var o = new GameObject("Shop", parent);
            o.AddComponent<BannerFreeScreen>();
            return o;
        };
        // Opening the screen must hide the banner within a frame, and two more seconds show that
        // no later load brings it back.
        Gm.Show_Shop_Screen();
        w.Frames(1);
        Assert.False(w.StandIns.Ads.IsBannerVisible);
        w.Seconds(2);
        Assert.False(w.StandIns.Ads.IsBannerVisible);
        w.Engine.Destroy(Gm.shopScreen);
        // The banner returns by itself within 1.1 s of the screen being destroyed; the test makes
        // no call for it.
        w.Seconds(1.1);
        Assert.True(w.StandIns.Ads.IsBannerVisible);
    }

    [Fact]
    public void The_banner_sits_below_the_tray_and_the_spare_box()
    {
        using var w = new PlayWorld(ads: AdSupply.All).Started();
        w.StandIns.Ads.VideosReady = true;
        // Asked for directly instead of waiting for the timers; the strip is read on the next line
        // with no frame between, which works because VideosReady is set first.
        Ads.LoadBannerView();
        var strip = w.StandIns.Ads.BannerStrip!;
        // Adding the full scaled height takes the strip's position as its lower edge, while Bottom
        // below takes off the pivot's share because the tray and the box may have other pivots.
        float top = strip.transform.position.Y + strip.transform.rect.height * strip.transform.lossyScale.Y;
        var play = GameplayScreenController.inst!;
        float Bottom(RectTransform t) => t.position.Y - t.rect.height * t.pivot.Y * t.lossyScale.Y;
        // The 1e-3 allows for float rounding when the edges touch.
        Assert.True(top <= Bottom(play.bottomPanelRT) + 1e-3, $"banner top {top} over the tray at {Bottom(play.bottomPanelRT)}");
        Assert.True(top <= Bottom(play.spareBlockBox) + 1e-3);
    }

    /// <summary>
    /// No ad supply is passed, so this is the default world: videos can be had, banners and
    /// interstitials cannot, even when the stored turn is 2.
    /// </summary>
    [Fact]
    public void The_players_build_shows_no_banner_and_no_interstitial_but_keeps_the_videos_asked_for()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test, prepare: s => s.SetInt(AdsManager.SplashShowCountKey, 2));
        var ads = w.StandIns.Ads;
        // The splash interstitial's turn: asked for, never shown; the splash runs its 7 s.
        w.Seconds(3);
        Assert.Equal(StandInAdvertisingService.AdKind.None, ads.Showing);
        Assert.True(Gm.splashScreen!.activeSelf);
        w.Seconds(4.2);
        Assert.False(Gm.splashScreen.activeSelf);
        ads.VideosReady = true; // a script's "ads ready" fills videos, never a banner
        w.Seconds(2);
        Assert.False(ads.IsBannerVisible);
        // Stronger than not being visible: no strip has been made at all.
        Assert.Null(ads.BannerStrip);

        // Game over, then Replay and Home: the transitions come without a panel.
        Gm.Show_GamePlay_Screen();
        w.Seconds(0.6);
        // Home comes last because the check after the loop expects to end on the home screen.
        foreach (var button in new[] { "On_Replay_Btn_Click", "On_Home_Btn_Click" })
        {
            // The button pressed in the pass before may have closed the play screen, and game over
            // needs one to follow.
            if (!Gm.gamePlayScreen.Exists()) { Gm.Show_GamePlay_Screen(); w.Seconds(0.6); }
            Gm.Show_GameOver_Screen();
            w.Seconds(1.5);
            w.Press(button);
            w.Frames(2);
            Assert.Equal(StandInAdvertisingService.AdKind.None, ads.Showing);
            Assert.Null(ads.ShowingPanel);
            // Nothing may wait in the slot either, or a later transition could show it.
            Assert.NotEqual(StandInAdvertisingService.SlotState.Loaded, ads.InterstitialState);
            w.Seconds(1);
        }
        Assert.True(Gm.homeScreen.activeSelf);

        // The free coins the player asks for on the play screen still come with their video.
        Gm.Show_GamePlay_Screen();
        w.Seconds(0.6);
        Assert.True(Ads.ShowRewardVideo("EarnFreeCoins"));
        Assert.Equal(StandInAdvertisingService.AdKind.RewardedVideo, ads.Showing);
    }

    /// <summary>
    /// The coins and the label move apart on purpose: the 50 are added and stored at once (10 to
    /// 60), while the label keeps the old figure until the coin lands.
    /// </summary>
    [Fact]
    public void Free_coins_on_the_play_screen_are_paid_at_once_and_the_label_counts_them_when_the_flying_coin_arrives()
    {
        using var w = new PlayWorld().Started();
        GameDataManager.coins = 10;
        w.Seconds(0.5);
        Assert.True(AdsManager.IsRewardedVideoLoded());
        Assert.True(Ads.ShowRewardVideo("EarnFreeCoins"));
        w.Seconds(2);
        Assert.True(w.StandIns.Ads.FinishShowingAd());
        // Three frames are enough for the 0.02 s between the end of the video and the payout.
        w.Frames(3);
        Assert.Equal(60, GameDataManager.coins);
        Assert.Equal(60, w.Store.GetInt("Coins", 0));
        Assert.Equal("10", GameplayScreenController.inst!.coinText.text);
        Assert.True(AdsManager.rewardVideoCompleted);
        w.Seconds(2);
        Assert.Equal(60, GameDataManager.coins);
        Assert.Equal("60", GameplayScreenController.inst!.coinText.text);
        // Skip(1) passes over the first recorded call, so a later request must exist: the next
        // video is asked for again after this one.
        Assert.Contains("LoadRewardedVideo(" + StandInAdvertisingService.TestRewardedVideoId + ")", w.StandIns.Ads.Calls.Skip(1));
    }

    /// <summary>
    /// A watched "DoubleReward" finds no screen to pay into, "Other" names no known reward, and an
    /// early close earns nothing; coins stay at 10 in all three.
    /// </summary>
    [Theory]
    [InlineData("DoubleReward", true)]   // its screen already closed
    [InlineData("EarnFreeCoins", false)] // closed early
    [InlineData("Other", true)]
    public void A_video_pays_nothing_when_there_is_nothing_to_pay_into_or_it_was_not_watched(string type, bool watched)
    {
        using var w = new PlayWorld().Started();
        GameDataManager.coins = 10;
        w.Seconds(0.5);
        Assert.True(Ads.ShowRewardVideo(type));
        Assert.True(watched ? w.StandIns.Ads.FinishShowingAd() : w.StandIns.Ads.CloseShowingAd());
        // Long enough for a payout and a flying coin, had there been one.
        w.Seconds(3);
        Assert.Equal(10, GameDataManager.coins);
        // The flag tells whether the video was watched to its end, not whether it paid.
        Assert.Equal(watched, AdsManager.rewardVideoCompleted);
    }

    /// <summary>
    /// The type is set before the video is looked for, so rewardType can name a reward that was
    /// never shown.
    /// </summary>
    [Fact]
    public void Without_a_video_the_player_is_told_to_wait_and_the_type_is_still_noted()
    {
        using var w = new PlayWorld().Started();
        w.StandIns.Ads.VideosReady = false;
        Assert.False(Ads.ShowRewardVideo("EarnFreeCoins"));
        w.Frames(1);
        Assert.Equal(GameDataManager.videoNotLodedMsg, Gm.toast!.GetComponent<Toast>()!.messageText!.text);
        Assert.Equal("EarnFreeCoins", Ads.rewardType);
    }

    /// <summary>
    /// No time passes before the checks, so all of this must be in place once the world is
    /// constructed.
    /// </summary>
    [Fact]
    public void Creation_picks_the_test_identifiers_and_asks_for_500_frames_a_second()
    {
        using var w = new PlayWorld();
        Assert.Equal(StandInAdvertisingService.TestBannerId, Ads.BannerID);
        Assert.Equal(StandInAdvertisingService.TestInterstitialId, Ads.Splesh_InterstitialID);
        Assert.Equal(StandInAdvertisingService.TestRewardedVideoId, Ads.RewardVideoID);
        Assert.Equal(StandInAdvertisingService.TestAppId, Ads.appID);
        Assert.Equal(500, w.Engine.targetFrameRate);
        Assert.True(w.StandIns.Ads.Initialised);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ads_asked_for_carry_the_identifiers_the_build_is_configured_with(bool useTestId)
    {
        // Each set carries its own prefix in every identifier, so a call made with the wrong set
        // can be found by a plain substring search.
        var test = new AdUnitIds("test~app", "test/banner", "test/video", "test/interstitial", "test/splash");
        var android = new AdUnitIds("android~app", "android/banner", "android/video", "android/interstitial", "android/splash");
        var ios = new AdUnitIds("ios~app", "ios/banner", "ios/video", "ios/interstitial", "ios/splash");
        using var w = new PlayWorld(ads: AdSupply.All, prepare: s => s.SetInt(AdsManager.SplashShowCountKey, 2),
            adSettings: new AdSettings(useTestId, test, android, ios));
        // Without the test flag this world uses the android set; the ios one must not turn up in
        // either case.
        var expected = useTestId ? test : android;
        // Taken before time runs and read at the end, so it has to be the live list and not a
        // snapshot.
        var calls = w.StandIns.Ads.Calls;

        w.Seconds(2.2); // the video is asked for at start, the splash interstitial a second later, shown once loaded
        Assert.Equal(StandInAdvertisingService.AdKind.Interstitial, w.StandIns.Ads.Showing);
        Assert.True(w.StandIns.Ads.CloseShowingAd());
        w.Seconds(0.7); // its closing ends the splash; the banner is asked for 0.6 s later
        // Nothing in this run reaches an ordinary interstitial by itself, so it is asked for here;
        // false picks InterstitialId, not the splash one.
        Ads.RequestAndLoadInterstitialAd(false);

        Assert.Equal(expected.AppId, Ads.appID);
        Assert.Contains($"LoadRewardedVideo({expected.RewardedVideoId})", calls);
        Assert.Contains($"LoadInterstitial({expected.SplashInterstitialId})", calls);
        Assert.Contains($"LoadBanner({expected.BannerId})", calls);
        Assert.Contains($"LoadInterstitial({expected.InterstitialId})", calls);
        Assert.DoesNotContain(calls, c => c.Contains("ios", StringComparison.Ordinal));
        Assert.DoesNotContain(calls, c => c.Contains(useTestId ? "android" : "test", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two actions exclude each other: watched gives paid 1 and closedUnpaid 0, closed early
    /// gives 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_runs_its_own_reward_once_when_watched_and_its_closing_action_only_when_not(bool watched)
    {
        using var w = new PlayWorld().Started();
        // Gives the video asked for at the start its second to load.
        w.Seconds(1.1);
        int paid = 0, closedUnpaid = 0;
        Assert.True(Ads.ShowRewardVideo(new VideoReward("Test", () => paid++, () => closedUnpaid++)));
        Assert.Equal("Test", Ads.rewardType);
        Assert.True(watched ? w.StandIns.Ads.FinishShowingAd() : w.StandIns.Ads.CloseShowingAd());
        w.Seconds(1);
        Ads.Give_Reward(); // a late or repeated payout call finds nothing left to pay
        w.Seconds(1);
        Assert.Equal(watched ? 1 : 0, paid);
        Assert.Equal(watched ? 0 : 1, closedUnpaid);
    }

    /// <summary>
    /// The payout belongs to the video that was watched, not to rewardType, which the second
    /// request overwrites in the gap before the payout.
    /// </summary>
    [Fact]
    public void The_watched_video_pays_its_own_reward_even_when_another_is_asked_for_before_the_payout()
    {
        using var w = new PlayWorld().Started();
        GameDataManager.coins = 10;
        w.Seconds(1.1);
        Assert.True(Ads.ShowRewardVideo("EarnFreeCoins"));
        Assert.True(w.StandIns.Ads.FinishShowingAd());
        w.Frames(1); // the service's word has come; the payout follows 0.02 s later
        Assert.True(AdsManager.rewardVideoCompleted);
        Assert.Equal(10, GameDataManager.coins);
        int otherPaid = 0;
        // Refused because no new video has loaded yet, but it still changes rewardType.
        Assert.False(Ads.ShowRewardVideo(new VideoReward("DoubleReward", () => otherPaid++)));
        Assert.Equal("DoubleReward", Ads.rewardType);
        w.Seconds(0.5);
        // 10 and the 50 of "EarnFreeCoins", although the noted type is now "DoubleReward".
        Assert.Equal(60, GameDataManager.coins);
        Assert.Equal(0, otherPaid);
    }
}
