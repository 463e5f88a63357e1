using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// A reward coin: pops up, then flies to the counter of the screen that is showing. Its coins were
/// paid before it was made.
/// </summary>
public sealed class CoinController : FlyingCoin
{
    public CoinController() : base(1.5f) { }

    /// <summary>
    /// Shows <paramref name="paid"/> coins, already in the balance and held back from the labels,
    /// on their way to a label; the coin hands them to the labels once.
    /// </summary>
    internal void Show_Payment(int paid)
    {
        coinAmount = paid;
        Hold_Back(paid);
    }

    /// <summary>Starts the flight; called by the end of the coin's appearance animation.</summary>
    public void StartMovingCoin()
    {
        if (startMoving) return;
        var gm = GameManager.inst;
        Take_Off(gm, gm is null ? null : Target(gm));
    }

    private static RectTransform? Target(GameManager gm)
    {
        var shopLabel = gm.Shop_Coin_Label();
        if (shopLabel is not null) return shopLabel.transform.childCount > 0 ? shopLabel.transform.GetChild(0) : null;
        var screen = GameplayScreenController.inst;
        if (screen.Exists()) return screen!.coinTarget;
        if (gm.homeScreen.Exists() && gm.homeScreen.activeInHierarchy)
        {
            var label = gm.homeScreen.GetComponent<HomeScreen_Controller>()?.coinText;
            var pill = label?.transform.parent;
            if (pill is not null && pill.childCount > 0) return pill.GetChild(0);
        }
        return null;
    }
}
