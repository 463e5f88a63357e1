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
        Assert.Same(standIns.Web, web);

        Assert.Equal(0, w.Run("ads none\nnetwork off"));
        Assert.False(standIns.Ads.VideosReady);
        Assert.False(app.IsNetworkReachable);
        WebResult? cut = null;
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
        Assert.Equal(0, w.Run("wait 1"));
        Assert.True(ads.ShowRewardedVideo(results.Add));

        Assert.Equal(0, w.Run(line));
        Assert.Empty(results);
        Assert.Equal(0, w.Run("frames 1"));
        Assert.Equal([expected], results);
        Assert.Equal(2, w.Run(line));
    }
}
