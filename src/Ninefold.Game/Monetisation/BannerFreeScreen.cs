using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// On a screen that must show without the banner (the coin shop, the more-games screen): the
/// banner is destroyed when the screen becomes active and loaded again when it is destroyed.
/// </summary>
public sealed class BannerFreeScreen : Behaviour
{
    protected override void OnEnable() => AdsManager.inst?.DestroyBanner();

    protected override void OnDestroy()
    {
        // Quitting takes the banner down for good; only a screen closing in play brings it back.
        if (AdsManager.inst.Exists() && !Engine.QuitRequested) AdsManager.inst!.LoadBannerView();
    }
}
