using Ninefold.Platform;

namespace Ninefold.Game;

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
