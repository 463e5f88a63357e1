namespace Ninefold.Platform;

/// <summary>
/// Banner, interstitial and rewarded video. One slot per kind: a new load replaces an ad of that
/// kind that is still loading, and a shown ad is used up. Every callback runs on the main loop,
/// never inside the call that caused it.
/// </summary>
public interface IAdvertisingService
{
    /// <summary>Starts the service; requests made before it has finished are still served.</summary>
    void Initialise();

    /// <summary>Replaces any banner with a new one for <paramref name="unitId"/>, shown at the bottom once loaded.</summary>
    void LoadBanner(string unitId);

    void ShowBanner();

    void HideBanner();

    void DestroyBanner();

    bool IsBannerVisible { get; }

    /// <summary>
    /// Where the banner's strip stands along the bottom, in canvas layout units from the canvas's
    /// left edge: a wide window keeps it under the play column, clear of the board. A null
    /// <paramref name="left"/> gives it the whole width again.
    /// </summary>
    void PlaceBanner(float? left, float width) { }

    /// <summary>Loads an interstitial; <paramref name="loaded"/> says whether one is now ready.</summary>
    void LoadInterstitial(string unitId, Action<bool>? loaded = null);

    bool IsInterstitialLoaded { get; }

    /// <summary>Shows the loaded interstitial; false (and no callback) when none is loaded.</summary>
    bool ShowInterstitial(Action? closed = null);

    /// <summary>Loads a rewarded video; <paramref name="loaded"/> says whether one is now ready.</summary>
    void LoadRewardedVideo(string unitId, Action<bool>? loaded = null);

    bool IsRewardedVideoReady { get; }

    /// <summary>Shows the ready rewarded video; false (and no callback) when none is ready.</summary>
    bool ShowRewardedVideo(Action<RewardedVideoResult> completed);
}
