/*
 * Claims a daily reward with a balance 5 below the largest integer. The balance rises at once and
 * stops at the limit, while the separate shown amount catches up as the coins land and must stop
 * there too instead of wrapping.
 */
using System.Globalization;
using Ninefold.Game.Tests.Play;

namespace Ninefold.Game.Tests.Powers;

public class AwardLimitTests
{
    [Fact]
    public void At_the_top_of_the_range_an_award_and_its_landing_coin_stop_at_the_largest_balance()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test, dailyRewardDue: true, prepare: s => s.SetInt("Coins", int.MaxValue - 5));
        w.Frames(1);
        w.SkipSplash();
        w.Frames(2);
        w.Press("Claim_Reward_Button_Click");
        Assert.Equal(int.MaxValue, GameDataManager.coins);
        Assert.Equal(int.MaxValue - 5, GameDataManager.shownCoins);
        w.Seconds(3);
        Assert.Equal(int.MaxValue, GameDataManager.coins);
        Assert.Equal(int.MaxValue, GameDataManager.shownCoins);
        Assert.Equal(int.MaxValue.ToString(CultureInfo.InvariantCulture), GameManager.inst!.homeScreen.GetComponent<HomeScreen_Controller>()!.coinText.text);
    }
}
