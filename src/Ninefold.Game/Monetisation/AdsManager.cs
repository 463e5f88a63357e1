using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>Advertising: banner, interstitials and rewarded videos.</summary>
public sealed class AdsManager : Behaviour
{
    public static AdsManager? inst;

    /// <summary>Test hook until the advertising service is wired: whether a rewarded video is ready.</summary>
    internal static Func<bool>? VideoReady;

    protected override void Awake()
    {
        if (inst.Exists() && inst != this) { Destroy(gameObject); return; }
        inst = this;
    }

    internal static void ResetStatics()
    {
        inst = null;
        VideoReady = null;
    }

    public static bool IsRewardedVideoLoded() =>
        VideoReady?.Invoke() ?? GameDataManager.World?.Services.Get<IAdvertisingService>()?.IsRewardedVideoReady ?? false;
}
