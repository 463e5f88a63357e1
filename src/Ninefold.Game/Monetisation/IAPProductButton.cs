/*
 * Sends a tap on a coin pack to IAP_Manager, or shows a toast if the shop is not ready.
 */
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>One coin pack's button: its product id is "tessorincoin" followed by the button's name.</summary>
public sealed class IAPProductButton : Behaviour
{
    public string productId = "";
    public Text titleText = null!;
    public Text priceText = null!;
    public Button button = null!;

    /// <summary>
    /// An object named "500" gives "tessorincoin500", so the name must equal a pack's ButtonName.
    /// </summary>
    protected override void OnEnable() => productId = CoinPacks.ProductIdPrefix + gameObject.name;

    public void OnClicked()
    {
        var shop = IAP_Manager.inst;
        // Without an application service the device counts as offline.
        bool online = Engine.Services.Get<IApplicationService>()?.IsNetworkReachable ?? false;
        if (shop.Exists() && shop!.IsInitialized && online) shop.BuyProduct(productId);
        else GameManager.inst?.Show_Toast(IAP_Manager.NotConnectedMsg);
    }
}
