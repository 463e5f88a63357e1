using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The restore button: only where the purchase service can restore (the store of an iPhone or a Mac).</summary>
public sealed class IAPRestorePurchasesButton : Behaviour
{
    protected override void Start()
    {
        gameObject.SetActive(Engine.Services.Get<IPurchaseService>()?.CanRestorePurchases ?? false);
        var button = GetComponent<Button>();
        if (button is not null && IAP_Manager.inst is { } shop) button.onClick.AddListener(shop.RestorePurchases);
    }
}
