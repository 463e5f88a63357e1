namespace Ninefold.Platform;

/// <summary>
/// The desktop's advertising: a house-ad stand-in that reaches no network. Every panel says that it
/// is a sample advertisement of Ninefold itself. A load finishes <see cref="LoadSeconds"/> of game
/// time after its request; <see cref="VideosReady"/> set (the script's <c>ads ready</c>) finishes
/// waiting loads at once and fills later ones at once, cleared (<c>ads none</c>) fails them; an
/// unavailable service (<c>--ads off</c>) fails every load, and one without
/// <see cref="BannersAndInterstitials"/> (the player's build) fails those two kinds. Interstitials and rewarded videos show as
/// full-screen panels above every screen, holding the game behind them (<see cref="Engine.Hold"/>);
/// scripts end them with <see cref="FinishShowingAd"/> and <see cref="CloseShowingAd"/>. Callbacks
/// run on the main loop, never inside the call that caused them.
/// </summary>
public sealed class StandInAdvertisingService : StandInService, IAdvertisingService
{
    /// <summary>Game seconds from a request to its ad being loaded.</summary>
    public const double LoadSeconds = 1;
    /// <summary>Seconds an interstitial shows before it can be closed.</summary>
    public const double InterstitialCountdown = 5;
    /// <summary>Length of the rewarded video.</summary>
    public const double VideoSeconds = 15;

    // The identifiers this stand-in publishes for tests; it serves any identifier alike.
    public const string TestAppId = "ninefold-house~app";
    public const string TestBannerId = "ninefold-house/banner";
    public const string TestInterstitialId = "ninefold-house/interstitial";
    public const string TestRewardedVideoId = "ninefold-house/rewarded";

    /// <summary>The published test identifiers as one set; the splash interstitial uses the interstitial's.</summary>
    public static AdUnitIds TestUnits { get; } = new(TestAppId, TestBannerId, TestRewardedVideoId, TestInterstitialId, TestInterstitialId);

    private readonly Engine engine;
    private readonly MainThreadQueue queue;
    private readonly Slot banner = new();
    private readonly Slot interstitial = new();
    private readonly Slot rewarded = new();
    private Fill fill = Fill.Paced;
    private bool bannerHidden;
    private StandInAdLayer? layer;
    private StandInAdPanel? panel;
    private Action? showingClosed;
    private Action<RewardedVideoResult>? showingCompleted;

    public StandInAdvertisingService(Engine engine)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        queue = engine.Services.MainThread;
    }

    private enum Fill
    {
        /// <summary>Loads finish a second after they were asked.</summary>
        Paced,
        /// <summary>Loads finish at once.</summary>
        Ready,
        /// <summary>Loads fail.</summary>
        None,
    }

    public enum AdKind
    {
        None,
        Interstitial,
        RewardedVideo,
    }

    /// <summary>What a slot holds, as a script reads it.</summary>
    public enum SlotState
    {
        None,
        Loading,
        Loaded,
        Showing,
    }

    /// <summary>
    /// Whether ads fill. Setting it finishes the loads that wait (true) or fails them and drops the
    /// ads loaded but not shown (false); from then on loads succeed, or fail, at once.
    /// </summary>
    public bool VideosReady
    {
        get => fill != Fill.None;
        set
        {
            fill = value ? Fill.Ready : Fill.None;
            foreach (var slot in Slots)
            {
                // A load that failed for want of ads is filled once they come, as a service that retries would.
                if (value) { if (slot.Pending || slot.Retry) Finish(slot, true); }
                else if (slot.Pending || slot.Loaded) Finish(slot, false);
            }
        }
    }

    /// <summary>
    /// Whether banners and interstitials load at all; when not, their loads fail at once and stay
    /// failed whatever <see cref="VideosReady"/> says, and only rewarded videos are served.
    /// </summary>
    public bool BannersAndInterstitials { get; set; } = true;

    private bool Serves(Slot slot) => Available && (slot == rewarded || BannersAndInterstitials);

    public bool Initialised { get; private set; }

    public AdKind Showing { get; private set; }

    /// <summary>The panel of the full-screen ad that shows, or null.</summary>
    public GameObject? ShowingPanel => panel.Exists() ? panel!.gameObject : null;

    /// <summary>The banner strip while one shows, or null.</summary>
    public GameObject? BannerStrip => IsBannerVisible ? layer?.banner : null;

    public bool IsBannerVisible => banner.Loaded && !bannerHidden;

    public bool IsInterstitialLoaded => interstitial.Loaded;

    public bool IsRewardedVideoReady => rewarded.Loaded;

    public SlotState InterstitialState => State(interstitial, AdKind.Interstitial);

    public SlotState RewardedVideoState => State(rewarded, AdKind.RewardedVideo);

    private SlotState State(Slot slot, AdKind kind) =>
        Showing == kind ? SlotState.Showing : slot.Loaded ? SlotState.Loaded : slot.Pending ? SlotState.Loading : SlotState.None;

    private Slot[] Slots => slots ??= [banner, interstitial, rewarded];
    private Slot[]? slots;

    public void Initialise()
    {
        Record("Initialise()");
        Initialised = true;
    }

    public void LoadBanner(string unitId)
    {
        Record($"LoadBanner({unitId})");
        banner.Clear();
        bannerHidden = false;
        Request(banner, unitId, null);
        Layer().ShowBanner(false);
    }

    private (float? left, float width) bannerPlace;

    public void PlaceBanner(float? left, float width)
    {
        bannerPlace = (left, width);
        layer?.PlaceBanner(left, width);
    }

    public void ShowBanner()
    {
        Record("ShowBanner()");
        bannerHidden = false;
        layer?.ShowBanner(IsBannerVisible);
    }

    public void HideBanner()
    {
        Record("HideBanner()");
        bannerHidden = true;
        layer?.ShowBanner(false);
    }

    public void DestroyBanner()
    {
        Record("DestroyBanner()");
        banner.Clear();
        bannerHidden = false;
        layer?.ShowBanner(false);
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
        Open(AdKind.Interstitial);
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
        Open(AdKind.RewardedVideo);
        return true;
    }

    /// <summary>
    /// The showing ad runs to its end: a video is watched through (and pays), an interstitial's
    /// countdown ends and it is closed. False when no ad is showing.
    /// </summary>
    public bool FinishShowingAd() => EndShowing(RewardedVideoResult.Watched);

    /// <summary>The showing ad is closed at once; a video pays nothing. False when no ad is showing.</summary>
    public bool CloseShowingAd() => EndShowing(RewardedVideoResult.ClosedEarly);

    /// <summary>The panel's own end: its close button, Escape, or the video reaching its end.</summary>
    internal void PanelEnded(RewardedVideoResult result) => EndShowing(result, record: false);

    private bool EndShowing(RewardedVideoResult result, bool record = true)
    {
        if (record) Record(result == RewardedVideoResult.Watched ? "FinishShowingAd()" : "CloseShowingAd()");
        var closed = showingClosed;
        var completed = showingCompleted;
        var kind = Showing;
        Showing = AdKind.None;
        showingClosed = null;
        showingCompleted = null;
        if (kind == AdKind.None) return false;
        if (panel.Exists()) engine.Destroy(panel!.gameObject);
        panel = null;
        engine.Release();
        if (kind == AdKind.Interstitial)
        {
            if (closed is not null) queue.Enqueue(closed);
        }
        else queue.Enqueue(() => completed!(result));
        return true;
    }

    private void Open(AdKind kind)
    {
        panel = StandInAdPanel.Build(this, Layer().gameObject, kind);
        engine.Hold(panel.gameObject);
    }

    private StandInAdLayer Layer()
    {
        if (layer.Exists()) return layer!;
        layer = StandInAdLayer.Build(engine, this);
        layer.PlaceBanner(bannerPlace.left, bannerPlace.width);
        return layer;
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
        slot.Retry = false;
        if (!Serves(slot) || fill == Fill.None) Finish(slot, false);
        else if (fill == Fill.Ready) Finish(slot, true);
        else
        {
            slot.Pending = true;
            slot.DueAt = engine.Time.timeAsDouble + LoadSeconds;
            Layer();
        }
    }

    private void Finish(Slot slot, bool success)
    {
        var loaded = slot.OnLoaded;
        slot.Pending = false;
        slot.Loaded = success && Serves(slot);
        slot.Retry = !slot.Loaded && Serves(slot) && slot.RequestedUnit is not null;
        if (!slot.Retry) slot.OnLoaded = null;
        if (slot == banner) layer?.ShowBanner(IsBannerVisible);
        if (loaded is not null)
        {
            bool ok = slot.Loaded;
            queue.Enqueue(() => loaded(ok));
        }
    }

    /// <summary>Finishes the paced loads that are due; run by the layer every frame the game runs.</summary>
    internal void FinishDueLoads()
    {
        double now = engine.Time.timeAsDouble;
        foreach (var slot in Slots)
            if (slot.Pending && now >= slot.DueAt - 1e-6) Finish(slot, true);
    }

    private sealed class Slot
    {
        public string? RequestedUnit;
        public bool Pending;
        /// <summary>Failed while ads were off; filled when they come back.</summary>
        public bool Retry;
        public double DueAt;
        public bool Loaded;
        public Action<bool>? OnLoaded;

        public void Clear()
        {
            RequestedUnit = null;
            Pending = false;
            Retry = false;
            Loaded = false;
            OnLoaded = null;
        }
    }
}
