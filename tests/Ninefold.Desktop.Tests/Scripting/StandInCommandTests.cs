using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

public sealed class StandInCommandTests
{
    [Fact]
    public void Ads_and_network_lines_switch_the_stand_ins_the_game_uses()
    {
        using var w = new ScriptWorld();
        var standIns = StandInServices.Of(w.Engine)!;
        var app = w.Engine.Services.Require<IApplicationService>();
        var web = w.Engine.Services.Require<IWebRequestService>();
        // The engine hands out the very object the script switches, so the checks below apply to
        // what the game would call.
        Assert.Same(standIns.Web, web);

        Assert.Equal(0, w.Run("ads none\nnetwork off"));
        Assert.False(standIns.Ads.VideosReady);
        Assert.False(app.IsNetworkReachable);
        WebResult? cut = null;
        // The request itself returns normally; its failure arrives in the callback. If no callback
        // came, cut would stay null and the comparison below would fail.
        web.PostForm("http://127.0.0.1:9/list", [], r => cut = r);
        Assert.Equal(0, w.Run("frames 1"));
        Assert.Equal(NetworkSwitch.UnreachableError, cut?.Error);

        Assert.Equal(0, w.Run("ads ready\nnetwork on"));
        Assert.True(standIns.Ads.VideosReady);
        Assert.True(app.IsNetworkReachable);
        Assert.True(standIns.Network.IsReachable);
    }

    [Theory]
    [InlineData("ad finish", RewardedVideoResult.Watched)]
    [InlineData("ad close", RewardedVideoResult.ClosedEarly)]
    public void Ad_lines_end_the_showing_video_and_the_game_hears_it_on_the_next_frame(string line, RewardedVideoResult expected)
    {
        using var w = new ScriptWorld();
        var ads = StandInServices.Of(w.Engine)!.Ads;
        var results = new List<RewardedVideoResult>();
        ads.LoadRewardedVideo("unit");
        // The load needs game time before the video can be shown, and this wait supplies it.
        Assert.Equal(0, w.Run("wait 1"));
        Assert.True(ads.ShowRewardedVideo(results.Add));

        Assert.Equal(0, w.Run(line));
        // The line ends the video but must not call back at once; the result is held until a frame
        // runs.
        Assert.Empty(results);
        Assert.Equal(0, w.Run("frames 1"));
        Assert.Equal([expected], results);
        // The video is already over, so repeating the same line finds nothing to end and is
        // refused.
        Assert.Equal(2, w.Run(line));
    }

    [Theory]
    [InlineData("iap approve", true)]
    [InlineData("iap cancel", false)]
    public void Iap_lines_answer_the_sandbox_stores_confirm_dialog_and_fail_when_none_is_open(string line, bool bought)
    {
        using var w = new ScriptWorld();
        var store = StandInServices.Of(w.Engine)!.Purchases;
        store.Catalogue = new Dictionary<string, SandboxProduct> { ["tessorincoin200"] = new("200 Coins", 0.99m) };
        Assert.Equal(2, w.Run(line));
        Assert.Contains("no purchase is waiting", w.Error.ToString());

        store.Initialise([new ProductDefinition("tessorincoin200", ProductKind.Consumable)], _ => { });
        // Initialisation also takes game time, so the purchase is made only after this wait.
        Assert.Equal(0, w.Run("wait 0.6"));
        var results = new List<PurchaseResult>();
        store.Purchase("tessorincoin200", results.Add);
        Assert.Equal(0, w.Run(line + "\nframes 1"));
        // Exactly one result is expected: approval carries transaction id T1, and cancelling gives
        // a failure with the reason UserCancelled.
        Assert.Equal([bought ? new PurchaseResult("tessorincoin200", true, TransactionId: "T1") : new PurchaseResult("tessorincoin200", false, PurchaseFailureReason.UserCancelled)], results);
        Assert.Equal(2, w.Run("iap refund"));
    }
}
