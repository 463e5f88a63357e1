using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The rewards behind the reward type texts, each paid by the screen it belongs to. A screen asks
/// for its video with one of these; <see cref="For"/> serves whoever asks with the text instead.
/// </summary>
public static class VideoRewards
{
    public const string ContinueType = "Continue";
    public const string EarnFreeCoinsType = "EarnFreeCoins";
    public const string DoubleRewardType = "DoubleReward";

    /// <summary>The game goes on; a video closed early, before any has paid in this run, closes the offer (the game ends).</summary>
    public static readonly VideoReward Continue = new(ContinueType,
        GameoverContinueScreenController.Continue_After_Video,
        () => GameoverContinueScreenController.Current?.CloseThisScreen());

    /// <summary>
    /// 50 coins: the shop's allowance while the shop is open (paid at once, its label refreshed),
    /// else the play screen's free coin. Where the coins go is decided when they are paid.
    /// </summary>
    public static readonly VideoReward EarnFreeCoins = new(EarnFreeCoinsType, () =>
    {
        var gm = GameManager.inst;
        if (gm is null) return;
        if (gm.shopScreen.Exists()) IAP_Manager.Pay_Free_Coins_Video(gm);
        else if (GameplayScreenController.inst is { } play && play.Exists()) play.Pay_Free_Coin_Video();
    });

    /// <summary>Today's daily reward again, while its screen is open.</summary>
    public static readonly VideoReward DoubleReward = new(DoubleRewardType, () =>
    {
        var screen = GameManager.inst?.dailyRewardScreen;
        if (screen.Exists()) screen!.GetComponentInChildren<DailyRewardScreenController>()?.On_Reward_Claimed();
    });

    /// <summary>The reward of a type text; any other text is noted in the type and pays nothing.</summary>
    public static VideoReward For(string type, ILogger log) => type switch
    {
        ContinueType => Continue,
        EarnFreeCoinsType => EarnFreeCoins,
        DoubleRewardType => DoubleReward,
        _ => new VideoReward(type, () =>
        {
            if (type.Length > 0) log.LogInformation("Give_Reward: nothing is paid for '{Type}'", type);
        }),
    };
}
