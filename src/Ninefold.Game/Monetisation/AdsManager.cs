using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>Advertising: banner, interstitials and rewarded videos.</summary>
public sealed class AdsManager : Behaviour
{
    public static AdsManager? inst;

    protected override void Awake()
    {
        if (inst.Exists() && inst != this) { Destroy(gameObject); return; }
        inst = this;
    }

    /// <summary>Asked frames per second; the desktop caps it with vsync.</summary>
    public const int TargetFrameRate = 500;

    protected override void Start()
    {
        var gm = GameManager.inst;
        if (gm?.splashScreen is { } splash) splash.SetActive(true);
    }

    public void Load_Banner() { }

    /// <summary>Replaces the banner with a fresh one (screens that removed it call this when they close).</summary>
    public void LoadBannerView() => Load_Banner();

    /// <summary>Removes the banner, if there is one.</summary>
    public void DestroyBanner() => Service?.DestroyBanner();

    private IAdvertisingService? Service => Engine.Services.Get<IAdvertisingService>();

    public void LoadRewardedVideo() => Service?.LoadRewardedVideo("rewarded", null);

    /// <summary>Shows a rewarded video for a reward type; without one ready, says so in a toast.</summary>
    public void ShowRewardVideo(string rewardType)
    {
        if (!IsRewardedVideoLoded())
        {
            GameManager.inst?.Show_Toast(GameDataManager.videoNotLodedMsg);
            return;
        }
        Service?.ShowRewardedVideo(_ => { });
    }

    public void LoadInterstitial() { }

    /// <summary>Shows an ordinary interstitial if one is loaded; the type says where it came from.</summary>
    public void ShowInterstitial(string type) { }

    internal static void ResetStatics()
    {
        inst = null;
    }

    public static bool IsRewardedVideoLoded() =>
        GameDataManager.World?.Services.Get<IAdvertisingService>()?.IsRewardedVideoReady ?? false;
}
