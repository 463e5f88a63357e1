using Ninefold.Platform.Tests.Engine;

namespace Ninefold.Platform.Tests.Services;

/// <summary>The house-ad stand-in: paced loads, the script's switches, and full-screen panels that hold the game.</summary>
public sealed class StandInAdvertisingTests
{
    private readonly TestWorld world = new();
    private readonly StandInAdvertisingService ads;

    public StandInAdvertisingTests() => ads = new StandInAdvertisingService(world.Engine);

    private void Seconds(double s) => world.Frames((int)Math.Round(s / TestWorld.Dt));

    [Fact]
    public void A_load_finishes_one_second_of_game_time_after_its_request()
    {
        var loads = new List<bool>();
        ads.LoadRewardedVideo("unit", loads.Add);
        ads.LoadInterstitial("unit");
        ads.LoadBanner("unit");
        Assert.Equal(StandInAdvertisingService.SlotState.Loading, ads.RewardedVideoState);
        Seconds(0.95);
        Assert.False(ads.IsRewardedVideoReady);
        Assert.False(ads.IsBannerVisible);
        Seconds(0.05);
        Assert.True(ads.IsRewardedVideoReady);
        Assert.True(ads.IsInterstitialLoaded);
        Assert.True(ads.IsBannerVisible);
        Assert.Empty(loads); // the callback waits for the next frame's main-loop work
        world.Frames(1);
        Assert.Equal([true], loads);
    }

    [Fact]
    public void Ads_none_fails_and_drops_ads_ready_fills_what_waits_and_an_unavailable_service_fills_nothing()
    {
        var loads = new List<bool>();
        ads.LoadInterstitial("unit", loads.Add);
        ads.LoadRewardedVideo("unit");
        Seconds(1);
        ads.VideosReady = false;
        Assert.False(ads.IsInterstitialLoaded);
        Assert.False(ads.IsRewardedVideoReady);
        Assert.False(ads.ShowInterstitial());

        ads.LoadBanner("unit");
        Assert.False(ads.IsBannerVisible);
        ads.VideosReady = true; // what failed for want of ads is filled at once
        Assert.True(ads.IsInterstitialLoaded);
        Assert.True(ads.IsRewardedVideoReady);
        Assert.True(ads.IsBannerVisible);
        ads.DestroyBanner();
        ads.LoadBanner("unit"); // and later loads fill at once
        Assert.True(ads.IsBannerVisible);
        world.Frames(1);
        Assert.Equal([true], loads); // a dropped ad, filled again, is not announced twice

        var off = new StandInAdvertisingService(world.Engine) { Available = false };
        off.LoadRewardedVideo("unit");
        off.VideosReady = true;
        Seconds(1.5);
        Assert.False(off.IsRewardedVideoReady);
        Assert.Equal(StandInAdvertisingService.SlotState.None, off.RewardedVideoState);
    }

    /// <summary>How a rewarded video ends: the driver, the panel's close button, the back key, or the end of the video.</summary>
    [Theory]
    [InlineData("finish", 1.0, RewardedVideoResult.Watched)]
    [InlineData("close", 1.0, RewardedVideoResult.ClosedEarly)]
    [InlineData("button", 3.0, RewardedVideoResult.ClosedEarly)]
    [InlineData("back", 14.0, RewardedVideoResult.ClosedEarly)]
    [InlineData("watch", 0.0, RewardedVideoResult.Watched)]
    public void A_rewarded_video_pays_only_when_it_reaches_its_end(string end, double after, RewardedVideoResult expected)
    {
        var results = new List<RewardedVideoResult>();
        ads.LoadRewardedVideo("unit");
        Seconds(1);
        Assert.True(ads.ShowRewardedVideo(results.Add));
        Assert.False(ads.ShowRewardedVideo(results.Add)); // one at a time, and a shown video is used up
        Assert.Equal(StandInAdvertisingService.SlotState.Showing, ads.RewardedVideoState);
        var panel = ads.ShowingPanel!;
        Assert.NotNull(panel.Find("Close")); // closable from the start
        Assert.True(panel.Find("Close")!.activeSelf);
        Seconds(after);
        switch (end)
        {
            case "finish": Assert.True(ads.FinishShowingAd()); break;
            case "close": Assert.True(ads.CloseShowingAd()); break;
            case "button": panel.Find("Close")!.GetComponent<Button>()!.Press(); break;
            case "back": world.Engine.Input.QueueBackKey(); world.Frames(1); break;
            case "watch":
                Seconds(14.9);
                Assert.Equal(StandInAdvertisingService.AdKind.RewardedVideo, ads.Showing);
                Assert.Equal("Reward in 1 s", panel.Find("Countdown")!.GetComponent<Text>()!.text);
                Seconds(0.2);
                break;
        }
        Assert.Equal(StandInAdvertisingService.AdKind.None, ads.Showing);
        world.Frames(1);
        Assert.Equal([expected], results);
        Assert.False(panel.Exists());
        Assert.Null(world.Engine.Front);
        Assert.False(ads.FinishShowingAd());
    }

    [Fact]
    public void An_interstitial_counts_down_five_seconds_before_it_can_be_closed()
    {
        int closed = 0;
        ads.LoadInterstitial("unit");
        Seconds(1);
        Assert.True(ads.ShowInterstitial(() => closed++));
        var panel = ads.ShowingPanel!;
        var countdown = panel.Find("Countdown")!.GetComponent<Text>()!;
        world.Frames(1);
        Assert.Equal("Close in 5 s", countdown.text);
        Assert.False(panel.Find("Close")!.activeSelf);
        Seconds(2);
        Assert.Equal("Close in 3 s", countdown.text);
        world.Engine.Input.QueueBackKey();
        world.Frames(1);
        Assert.Equal(StandInAdvertisingService.AdKind.Interstitial, ads.Showing); // the back key waits for the countdown
        Seconds(3);
        Assert.True(panel.Find("Close")!.activeSelf);
        Assert.Equal("", countdown.text);
        world.Engine.Input.QueueBackKey();
        world.Frames(2);
        Assert.Equal(StandInAdvertisingService.AdKind.None, ads.Showing);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_full_screen_ad_holds_the_game_behind_it_and_takes_the_back_key()
    {
        var log = new List<string>();
        var game = world.Make("Game").AddComponent<Probe>();
        game.log = log;
        int calls = 0;
        ads.LoadRewardedVideo("unit");
        Seconds(1);
        world.Frames(1);
        ads.ShowRewardedVideo(_ => { });
        double held = world.Engine.Time.timeAsDouble;
        world.Frames(1);
        log.Clear();
        var caller = world.Make("Caller").AddComponent<Probe>();
        caller.log = log;
        caller.Invoke(() => calls++, 0.1f);
        Seconds(0.5);
        Assert.Equal(held, world.Engine.Time.timeAsDouble);
        Assert.DoesNotContain(log, l => l.Contains("Update", StringComparison.Ordinal));
        Assert.Equal(0, calls);
        world.Engine.Input.QueueBackKey();
        world.Frames(1);
        Assert.Equal(StandInAdvertisingService.AdKind.None, ads.Showing); // the back key closed the video
        Assert.DoesNotContain(log, l => l.Contains("Update", StringComparison.Ordinal)); // and reached nothing behind
        Seconds(0.2);
        Assert.Equal(1, calls);
        Assert.True(world.Engine.Time.timeAsDouble > held);
        Assert.Contains(log, l => l.StartsWith("p.Update", StringComparison.Ordinal));
    }

    /// <summary>
    /// In a wide window an ad's panel stands like the other dialogs: its name, countdown, close
    /// button and card keep to a phone-wide column in the middle, whether the window was wide when it
    /// opened or turned wide while it showed; in a phone-shaped window the close button keeps its corner.
    /// </summary>
    [Theory]
    [InlineData("video", 1920, 1080, false)]
    [InlineData("video", 2560, 1080, true)]
    [InlineData("interstitial", 1280, 720, false)]
    [InlineData("interstitial", 1920, 1080, true)]
    [InlineData("video", 540, 960, false)]
    [InlineData("interstitial", 720, 720, true)]
    public void An_ads_panel_keeps_to_the_middle_column_of_a_wide_window(string kind, int width, int height, bool wideFirst)
    {
        var camera = world.Engine.Camera;
        if (wideFirst) camera.SetWindowSize(width, height);
        else camera.SetWindowSize(540, 960);
        ads.LoadRewardedVideo("unit");
        ads.LoadInterstitial("unit");
        Seconds(1);
        Assert.True(kind == "video" ? ads.ShowRewardedVideo(_ => { }) : ads.ShowInterstitial());
        Seconds(StandInAdvertisingService.InterstitialCountdown + 0.5); // the interstitial's close button shows
        if (!wideFirst) camera.SetWindowSize(width, height);
        world.Frames(1);

        var panel = ads.ShowingPanel!;
        float unit = camera.WorldPerUnit;
        float half = (camera.Landscape ? 540 : camera.CanvasSize.X / 2) * unit;
        for (int i = 0; i < panel.transform.childCount; i++)
        {
            var part = panel.transform.GetChild(i);
            if (!part.gameObject.activeSelf) continue;
            var r = part.WorldBounds();
            Assert.True(r.xMin >= -half - 1e-3f && r.xMax <= half + 1e-3f, $"{part.gameObject.name} {r} leaves the middle column of {2 * half}");
        }
        var close = panel.Find("Close")!.transform.WorldBounds();
        Assert.True(panel.Find("Close")!.activeSelf);
        // Its corner: 18 units in from the column's right and 28 down from the top.
        Assert.Equal(half - 18 * unit, close.xMax, 3);
        Assert.Equal(camera.CanvasSize.Y / 2 * unit - 28 * unit, close.yMax, 3);
        Assert.True(panel.transform.WorldBounds().width >= camera.CanvasSize.X * unit - 1e-3f, "the backdrop covers the window");
    }
}
