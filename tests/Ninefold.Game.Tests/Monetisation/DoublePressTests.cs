/*
 * Clicks each coin-paying button of a simulated game twice and checks that the balance moves by a
 * single payment. Cases crosses the claims with the two gaps, Two_clicks_pay_once builds a fresh
 * PlayWorld for the claim, brings up its screen and clicks, and the asserts compare
 * GameDataManager.coins with the starting balance. GameManager.inst and GameDataManager are
 * static, so they are read only while the case's world is alive. The last test applies the same
 * double click to the end screen's buttons, where the harm would be a duplicated screen or a
 * repeated action.
 */
using Ninefold.Game;
using Ninefold.Game.Scripting;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Monetisation;

/// <summary>
/// A claim or a paying button clicked twice, in one frame or two frames apart, pays (or charges)
/// once. The second click reaches the button's handler as a click does, whatever the first one
/// did to the button's looks, so the guard that is tested is the one at the award.
/// </summary>
public class DoublePressTests
{
    /// <summary>
    /// Each value selects a case of the switch in Two_clicks_pay_once. Cases picks up a new value
    /// by itself, but the switch has no default, so the value needs its own case there.
    /// </summary>
    public enum Claim { DailyReward, DailyDouble, ShareForCoins, ShopFreeCoins, ContinueForCoins }

    public static TheoryData<Claim, int> Cases()
    {
        // Five claims with two gaps each give ten runs.
        var data = new TheoryData<Claim, int>();
        foreach (var c in Enum.GetValues<Claim>())
            foreach (int gap in new[] { 0, 2 })
                data.Add(c, gap);
        return data;
    }

    private static void Click(PlayWorld w, string handler, string? arg = null) => ButtonFinder.Find(w.Engine, handler, arg).onClick.Invoke();

    /// <summary>Two clicks of one button: in the same frame, or <paramref name="gap"/> frames apart.</summary>
    private static void Twice(PlayWorld w, string handler, int gap, string? arg = null)
    {
        // Looked up before the first click and kept, so the second click needs no lookup on a
        // screen the first may have changed or closed.
        var button = ButtonFinder.Find(w.Engine, handler, arg);
        button.onClick.Invoke();
        // With a gap of 0 no frame runs between the clicks, so nothing the first click left for a
        // later frame has happened yet.
        if (gap > 0) w.Frames(gap);
        button.onClick.Invoke();
        w.Frames(1);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Two_clicks_pay_once(Claim claim, int gap)
    {
        const int before = 300;
        switch (claim)
        {
            case Claim.DailyReward:
            case Claim.DailyDouble:
            {
                using var w = new PlayWorld(shapesJson: Shapes.Test, dailyRewardDue: true, prepare: s => s.SetInt("Coins", before));
                w.Frames(1);
                w.Seconds(1.1);
                w.SkipSplash();
                w.Frames(2);
                // Read while the claim is still open; the expected totals are built from today's
                // own amount, not from a fixed number.
                int day = GameManager.inst!.dailyRewardScreen!.GetComponent<DailyRewardScreenController>()!.todayDailyRewardItem!.rewardAmount;
                if (claim == Claim.DailyReward)
                {
                    Twice(w, "Claim_Reward_Button_Click", gap);
                    // The fallback 1 differs from the expected 2, so a claim that stored no day
                    // count fails here.
                    Assert.Equal(2, w.Store.GetInt("DailyRewardClimedDayCount", 1));
                    Assert.Equal(before + day, GameDataManager.coins);
                    break;
                }
                // The plain claim pays the day's amount once and the doubling adds it once more:
                // with a reward of 20, 300 becomes 320 and then 340.
                Click(w, "Claim_Reward_Button_Click");
                w.Frames(1);
                Twice(w, "On_Double_Reward_Btn_Click", gap);
                Assert.True(w.StandIns.Ads.FinishShowingAd());
                w.Seconds(0.1);
                // The second click finds the video showing: the toast says so, and nothing more is paid.
                Assert.Equal(before + 2 * day, GameDataManager.coins);
                // A second payout of the same video (a service that reports twice) pays nothing either.
                GameManager.inst!.dailyRewardScreen!.GetComponent<DailyRewardScreenController>()!.On_Reward_Claimed();
                // Leaves time for a late payout to show up before the balance is read again.
                w.Seconds(2);
                Assert.Equal(before + 2 * day, GameDataManager.coins);
                break;
            }
            case Claim.ShareForCoins:
            {
                using var w = new PlayWorld(shapesJson: Shapes.Test, prepare: s =>
                {
                    s.SetInt("Coins", before);
                    s.SetString("SMSShare", "");
                });
                w.StandIns.Network.Forced = false;
                w.Frames(1);
                w.SkipSplash();
                w.Frames(2);
                GameManager.inst!.Show_EarnGames_Screen();
                w.Frames(3);
                // Found by object name instead of by handler, so the two clicks are written out
                // here and do not go through Twice. Single fails unless exactly one button is
                // called SMS.
                var sms = EarnScreenManager.inst!.socialShareObj.GetComponentsInChildren<SocialShareButton>(true).Single(b => b.name == "SMS");
                var click = sms.GetComponentInChildren<Button>(true)!;
                click.onClick.Invoke();
                if (gap > 0) w.Frames(gap);
                click.onClick.Invoke();
                w.Frames(1);
                Assert.Equal(before + 50, GameDataManager.coins);
                Assert.Equal(PlayWorld.Today, w.Store.GetString("SMSRewardCollectDate"));
                break;
            }
            case Claim.ShopFreeCoins:
            {
                using var w = new PlayWorld(shapesJson: Shapes.Test, prepare: s => s.SetInt("Coins", before));
                w.Frames(1);
                w.SkipSplash();
                w.Seconds(1.1);
                w.Press("On_ShopScreen_Btn_Click");
                w.Seconds(SandboxStore.InitialisationDelay + 0.25);
                Twice(w, "ClickShowRewardAdBtn", gap);
                Assert.True(w.StandIns.Ads.FinishShowingAd());
                w.Seconds(2);
                Assert.Equal(before + 50, GameDataManager.coins);
                // One video is used up, 5 to 4, and 300 coins become 350; a second payment would
                // show as 400.
                Assert.Equal(4, w.Store.GetInt("IapWatchVideoCount", 5));
                break;
            }
            case Claim.ContinueForCoins:
            {
                using var w = new PlayWorld(shapesJson: Shapes.Test, prepare: s => s.SetInt("Coins", before)).Started();
                w.SetBoard(Shapes.Checker);
                w.SetTray(Shapes.Square, Shapes.Square, Shapes.Square, -1);
                w.Seconds(0.3);
                // Proves the board and tray above left no move, so the clicks below meet a real
                // offer to continue.
                Assert.True(GameManager.inst!.gameOverContinueScreen.Exists());
                Twice(w, "Continue_Using_Coins_Btn_Click", gap);
                w.Seconds(1);
                Assert.Equal(before - GameDataManager.gameContinueCoinsPrice, GameDataManager.coins);
                Assert.Equal(1, GameDataManager.continueCount);
                Assert.False(GameManager.inst!.gameOverScreen.Exists());
                break;
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Two_clicks_of_an_end_screen_button_leave_it_once(int gap)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        w.StandIns.Ads.VideosReady = false;
        GameDataManager.coins = 100;
        w.SetBoard(Shapes.Checker);
        w.SetTray(Shapes.Square, Shapes.Square, Shapes.Square, -1);
        w.Seconds(0.3);
        Twice(w, "No_Thanks_Button_Click", gap);
        w.Seconds(3);
        // Counts the live end screens under the parent, since a second click that got through
        // could add another one beside the first.
        var over = GameManager.inst!.screenParent.gameObject.Children.Count(c => c.Exists() && c.GetComponent<GameOverScreen_Controller>() is not null);
        Assert.Equal(1, over);
        // Discards the sounds heard so far, so the count below covers only the two clicks on the
        // home button.
        w.Sounds();
        Twice(w, "On_Home_Btn_Click", gap);
        w.Seconds(1);
        Assert.Equal(1, w.Sounds().Count(s => s == "button_click"));
        Assert.True(GameManager.inst!.homeScreen.activeSelf);
    }
}
