using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// A coin riding on a shape block or a board cell. When its cell empties its coins are paid, and
/// it flies along a curve through a random waypoint to the play screen's coin counter, whose
/// label catches up as it lands.
/// </summary>
public sealed class CoinPowerController : FlyingCoin
{
    /// <summary>The drop shadow, removed when the coin lifts off.</summary>
    public GameObject? shadow;

    public CoinPowerController() : base(1.2f) { }

    /// <summary>Pays <paramref name="CoinAmount"/> coins and sends the coin to the coin counter to show it.</summary>
    public void StartMovingCoin(int CoinAmount)
    {
        if (startMoving) return;
        var gm = GameManager.inst;
        int paid = GameDataManager.Pay_Coins(CoinAmount);
        if (gm?.gamePlayScreen.Exists() == true)
            GameDataManager.coinsEarnedBeforeGameOver = GameDataManager.SaturatingAdd(GameDataManager.coinsEarnedBeforeGameOver, paid);
        GameRecorder.Current?.CoinsEarned(paid);
        Hold_Back(paid);
        GameDataManager.Hold_Shown_Coins(paid);
        if (shadow.Exists()) Destroy(shadow);
        coinAmount = CoinAmount;
        var screen = GameplayScreenController.inst;
        Take_Off(gm, screen.Exists() && screen!.coinTarget.Exists() ? screen.coinTarget : null);
    }

    // Swells on the way, so a coin leaving a busy board is easy to follow.
    protected override void Flown()
    {
        float swell = 1f + 0.35f * MathF.Sin(Math.Clamp(count, 0f, 1f) * MathF.PI);
        transform.localScale = new Vector3(swell, swell, 1);
    }
}
