using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>One coin pack's button: its product id is "tessorincoin" followed by the button's name.</summary>
public sealed class IAPProductButton : Behaviour
{
    public string productId = "";
    public Text titleText = null!;
    public Text priceText = null!;
    public Button button = null!;

    protected override void OnEnable() => productId = CoinPacks.ProductIdPrefix + gameObject.name;

    public void OnClicked()
    {
        var shop = IAP_Manager.inst;
        bool online = Engine.Services.Get<IApplicationService>()?.IsNetworkReachable ?? false;
        if (shop.Exists() && shop!.IsInitialized && online) shop.BuyProduct(productId);
        else GameManager.inst?.Show_Toast(IAP_Manager.NotConnectedMsg);
    }
}

/// <summary>The restore button: only where the store can restore (an iPhone or a Mac).</summary>
public sealed class IAPRestorePurchasesButton : Behaviour
{
    protected override void Start()
    {
        gameObject.SetActive(IAP_Manager.IsAppleDevice());
        var button = GetComponent<Button>();
        if (button is not null && IAP_Manager.inst is { } shop) button.onClick.AddListener(shop.RestorePurchases);
    }
}
