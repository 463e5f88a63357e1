using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The game's one way to the advertising service: the banner, the single interstitial slot with
/// the splash interstitial on every second launch, and rewarded videos with their payouts.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public static AdsManager? inst { get => GameRun.Current.adsManager; set => GameRun.Current.adsManager = value; }

    /// <summary>Frames per second asked of the application; the window meets it with vsync (it never runs faster than the display).</summary>
    public const int TargetFrameRate = 500;

    // Settings, given where the scene is built (Configure), before the manager wakes.
    public bool useTestId = true;
    public string AndroidAppID = "", AndroidBannerID = "", AndroidRewardVideoID = "", AndroidIntertitialID = "", SpleshAndroidInterstitialID = "";
    public string IOSAppID = "", IOSBannerID = "", IOSRewardVideoID = "", IOSIntertitialID = "", SpleshIOSIntertitialID = "";
    private AdUnitIds testIds = new("", "", "", "", "");

    /// <summary>Identifiers in use, chosen at creation.</summary>
    public string appID = "", BannerID = "", RewardVideoID = "", IntertitialID = "", Splesh_InterstitialID = "";

    /// <summary>Whether a banner has been made (and not destroyed since).</summary>
    public bool bannerView;
    public string rewardType = "";
    // The reward of the video on screen, and of the watched one until it is paid.
    private VideoReward? showingReward, earnedReward;
    public string interstitalType = "";
    /// <summary>Set when a video pays (or a continue is bought); never cleared while the application runs.</summary>
    public static bool rewardVideoCompleted { get => GameRun.Current.rewardVideoCompleted; set => GameRun.Current.rewardVideoCompleted = value; }

    public const string SplashShowCountKey = StoreKeys.SpleshInterstitialShowCount;

    private IAdvertisingService? Service => Engine.Services.Get<IAdvertisingService>();

    protected override void Awake()
    {
        if (inst.Exists() && inst != this) { Destroy(gameObject); return; }
        inst = this;
        Engine.targetFrameRate = TargetFrameRate;
        if (useTestId)
        {
            AndroidAppID = testIds.AppId;
            AndroidBannerID = testIds.BannerId;
            AndroidRewardVideoID = testIds.RewardedVideoId;
            AndroidIntertitialID = testIds.InterstitialId;
            SpleshAndroidInterstitialID = testIds.SplashInterstitialId;
        }
        appID = AndroidAppID;
        BannerID = AndroidBannerID;
        RewardVideoID = AndroidRewardVideoID;
        IntertitialID = AndroidIntertitialID;
        Splesh_InterstitialID = SpleshAndroidInterstitialID;
        Service?.Initialise();
    }

    /// <summary>Takes the build's identifiers; called while the scene is built, before <see cref="Awake"/> picks the ones in use.</summary>
    public void Configure(AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        useTestId = settings.UseTestId;
        testIds = settings.TestIds;
        (AndroidAppID, AndroidBannerID, AndroidRewardVideoID, AndroidIntertitialID, SpleshAndroidInterstitialID) = settings.Android;
        (IOSAppID, IOSBannerID, IOSRewardVideoID, IOSIntertitialID, SpleshIOSIntertitialID) = settings.IOS;
    }

    protected override void Start()
    {
        var gm = GameManager.inst;
        if (gm?.splashScreen is { } splash) splash.SetActive(true);
        if (isSplesh_InterstitialShowTime()) Invoke(LoadSplashInterstitial, 1f);
        // Asked for now, so it can be ready when the daily reward strip opens at the splash's end.
        RequestAndLoadRewardedAd();
    }

    protected override void OnApplicationQuit()
    {
        // The interstitial slot needs no release on the stand-in; the banner is taken down.
        DestroyBanner();
    }

    // ---- banner ----

    public void LoadBannerView()
    {
        DestroyBanner();
        // The shop and the more-games screen show without it, whoever asks while they are open.
        if (BannerFreeScreenOpen()) return;
        Service?.LoadBanner(BannerID);
        bannerView = true;
    }

    private static bool BannerFreeScreenOpen()
    {
        static bool Open(GameObject? screen) => screen.Exists() && !screen!.IsBeingDestroyed;
        return GameManager.inst is { } gm && (Open(gm.shopScreen) || Open(gm.earnGamesScreen));
    }

    public void DestroyBanner()
    {
        if (!bannerView) return;
        Service?.DestroyBanner();
        bannerView = false;
    }

    // ---- splash interstitial ----

    /// <summary>Every second launch is a splash interstitial's turn; the count stays 2 until one has been closed.</summary>
    public bool isSplesh_InterstitialShowTime()
    {
        var store = GameDataManager.Store;
        int count = store.GetInt(SplashShowCountKey, StoreKeys.SpleshInterstitialShowCountDefault);
        store.SetInt(SplashShowCountKey, 2);
        return count == 2;
    }

    public void Reset_SplashShowCount() => GameDataManager.Store.SetInt(SplashShowCountKey, StoreKeys.SpleshInterstitialShowCountDefault);

    public void LoadSplashInterstitial() => RequestAndLoadInterstitialAd(true);

    private static bool SplashVisible =>
        GameManager.inst?.splashScreen is { } s && s.Exists() && s.activeInHierarchy;

    // ---- interstitial ----

    public void RequestAndLoadInterstitialAd(bool isSplashScreen)
    {
        var service = Service;
        if (service is null || service.IsInterstitialLoaded) return;
        service.LoadInterstitial(isSplashScreen ? Splesh_InterstitialID : IntertitialID, loaded =>
        {
            if (loaded && this.Exists()) Interstitial_OnAdLoaded();
        });
    }

    /// <summary>Shows the loaded interstitial, if any; the transition goes on either way.</summary>
    public bool ShowInterstitial(string interstitialType)
    {
        interstitalType = interstitialType;
        var service = Service;
        if (service is null || !service.IsInterstitialLoaded) return false;
        return service.ShowInterstitial(Interstitial_OnAdClosed);
    }

    /// <summary>An interstitial that loads while the splash shows is the splash interstitial: shown at once.</summary>
    public void Interstitial_OnAdLoaded()
    {
        if (!SplashVisible) return;
        interstitalType = "Splash";
        var service = Service;
        if (service is not null && service.IsInterstitialLoaded) service.ShowInterstitial(Interstitial_OnAdClosed);
    }

    public void Interstitial_OnAdClosed()
    {
        if (!this.Exists() || interstitalType != "Splash") return;
        Reset_SplashShowCount();
        GameManager.inst?.splashScreen?.GetComponent<SplashScreen_Controller>()?.Hide();
    }

    // ---- rewarded video ----

    public void RequestAndLoadRewardedAd()
    {
        var service = Service;
        if (service is null || service.IsRewardedVideoReady) return;
        service.LoadRewardedVideo(RewardVideoID);
    }

    public static bool IsRewardedVideoLoded() =>
        GameDataManager.World?.Services.Get<IAdvertisingService>()?.IsRewardedVideoReady ?? false;

    /// <summary>Shows a rewarded video for a reward type text (see <see cref="VideoRewards"/>); without one ready, says so in a toast.</summary>
    public bool ShowRewardVideo(string RewardType) => ShowRewardVideo(VideoRewards.For(RewardType, Log));

    /// <summary>Shows a rewarded video that pays <paramref name="reward"/> once watched; without one ready, says so in a toast.</summary>
    public bool ShowRewardVideo(VideoReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        rewardType = reward.Type;
        var service = Service;
        // The service answers on a later frame, never inside this call: the reward is in place by then.
        if (service is not null && service.IsRewardedVideoReady && service.ShowRewardedVideo(Rewarded_Video_Ended))
        {
            showingReward = reward;
            return true;
        }
        GameManager.inst?.Show_Toast(GameDataManager.videoNotLodedMsg);
        return false;
    }

    /// <summary>The service's word on a shown video: a watched one earned its reward before it closed.</summary>
    private void Rewarded_Video_Ended(RewardedVideoResult result)
    {
        if (!this.Exists()) return;
        if (result == RewardedVideoResult.Watched) HandleUserEarnedReward();
        HandleRewardedAdClosed();
    }

    public void HandleUserEarnedReward()
    {
        rewardVideoCompleted = true;
        // The watched video's reward, whatever is asked for before it is paid.
        earnedReward = showingReward;
        // From the game's own loop, not from inside the service's notification.
        Invoke(Give_Reward, 0.02f);
    }

    public void HandleRewardedAdClosed()
    {
        var closed = showingReward;
        showingReward = null;
        if (!rewardVideoCompleted) closed?.ClosedUnpaid?.Invoke();
        RequestAndLoadRewardedAd();
    }

    /// <summary>Pays the reward of the video last watched, once.</summary>
    public void Give_Reward()
    {
        var reward = earnedReward;
        earnedReward = null;
        reward?.Paid();
    }
}
