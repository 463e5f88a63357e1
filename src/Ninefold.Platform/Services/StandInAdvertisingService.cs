namespace Ninefold.Platform;

/// <summary>
/// Advertising stand-in driven by tests and the script commands: <see cref="VideosReady"/> decides
/// whether loads succeed ("ads ready" / "ads none"), and a showing ad ends when the driver says so
/// (<see cref="FinishShowingAd"/> for "ad finish", <see cref="CloseShowingAd"/> for "ad close").
/// A load that failed is remembered: when ads become ready it completes then, as a service that
/// retries would. Callbacks are queued on the main loop.
/// </summary>
public sealed class StandInAdvertisingService(MainThreadQueue queue) : StandInService, IAdvertisingService
{
    private readonly Slot interstitial = new();
    private readonly Slot rewarded = new();
    private bool videosReady = true;
    private bool bannerRequested;
    private bool bannerLoaded;
    private bool bannerHidden;
    private Action? showingClosed;
    private Action<RewardedVideoResult>? showingCompleted;

    public enum AdKind
    {
        None,
        Interstitial,
        RewardedVideo,
    }

    /// <summary>Whether ads load. Turning it off also drops ads loaded but not shown yet.</summary>
    public bool VideosReady
    {
        get => videosReady;
        set
        {
            if (videosReady == value) return;
            videosReady = value;
            if (value)
            {
                FillRequested(interstitial);
                FillRequested(rewarded);
                if (bannerRequested) bannerLoaded = true;
            }
            else
            {
                interstitial.Loaded = false;
                rewarded.Loaded = false;
                bannerLoaded = false;
            }
        }
    }

    public bool Initialised { get; private set; }

    public AdKind Showing { get; private set; }

    public bool IsBannerVisible => bannerLoaded && !bannerHidden;

    public bool IsInterstitialLoaded => interstitial.Loaded;

    public bool IsRewardedVideoReady => rewarded.Loaded;

    private bool Fills => Available && videosReady;

    public void Initialise()
    {
        Record("Initialise()");
        Initialised = true;
    }

    public void LoadBanner(string unitId)
    {
        Record($"LoadBanner({unitId})");
        bannerRequested = true;
        bannerHidden = false;
        bannerLoaded = Fills;
    }

    public void ShowBanner()
    {
        Record("ShowBanner()");
        bannerHidden = false;
    }

    public void HideBanner()
    {
        Record("HideBanner()");
        bannerHidden = true;
    }

    public void DestroyBanner()
    {
        Record("DestroyBanner()");
        bannerRequested = false;
        bannerLoaded = false;
        bannerHidden = false;
    }

    public void LoadInterstitial(string unitId, Action<bool>? loaded = null)
    {
        Record($"LoadInterstitial({unitId})");
        Request(interstitial, unitId, loaded);
    }

    public bool ShowInterstitial(Action? closed = null)
    {
        Record("ShowInterstitial()");
        if (!interstitial.Loaded || Showing != AdKind.None) return false;
        interstitial.Clear();
        Showing = AdKind.Interstitial;
        showingClosed = closed;
        return true;
    }

    public void LoadRewardedVideo(string unitId, Action<bool>? loaded = null)
    {
        Record($"LoadRewardedVideo({unitId})");
        Request(rewarded, unitId, loaded);
    }

    public bool ShowRewardedVideo(Action<RewardedVideoResult> completed)
    {
        Record("ShowRewardedVideo()");
        if (!rewarded.Loaded || Showing != AdKind.None) return false;
        rewarded.Clear();
        Showing = AdKind.RewardedVideo;
        showingCompleted = completed;
        return true;
    }

    /// <summary>The showing ad is watched to the end. False when no ad is showing.</summary>
    public bool FinishShowingAd() => EndShowing(RewardedVideoResult.Watched);

    /// <summary>The showing ad is closed early. False when no ad is showing.</summary>
    public bool CloseShowingAd() => EndShowing(RewardedVideoResult.ClosedEarly);

    private bool EndShowing(RewardedVideoResult result)
    {
        Record(result == RewardedVideoResult.Watched ? "FinishShowingAd()" : "CloseShowingAd()");
        var closed = showingClosed;
        var completed = showingCompleted;
        var kind = Showing;
        Showing = AdKind.None;
        showingClosed = null;
        showingCompleted = null;
        switch (kind)
        {
            case AdKind.Interstitial:
                if (closed is not null) queue.Enqueue(closed);
                return true;
            case AdKind.RewardedVideo:
                queue.Enqueue(() => completed!(result));
                return true;
            default:
                return false;
        }
    }

    private void Request(Slot slot, string unitId, Action<bool>? loaded)
    {
        if (slot.Loaded)
        {
            if (loaded is not null) queue.Enqueue(() => loaded(true));
            return;
        }
        slot.RequestedUnit = unitId;
        slot.OnLoaded = loaded;
        bool fills = Fills;
        slot.Loaded = fills;
        if (loaded is not null) queue.Enqueue(() => loaded(fills));
    }

    private void FillRequested(Slot slot)
    {
        if (slot.RequestedUnit is null || slot.Loaded || !Available) return;
        slot.Loaded = true;
        if (slot.OnLoaded is { } loaded) queue.Enqueue(() => loaded(true));
    }

    private sealed class Slot
    {
        public string? RequestedUnit;
        public bool Loaded;
        public Action<bool>? OnLoaded;

        public void Clear()
        {
            RequestedUnit = null;
            Loaded = false;
            OnLoaded = null;
        }
    }
}
