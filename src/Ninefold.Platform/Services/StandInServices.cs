namespace Ninefold.Platform;

/// <summary>
/// The one set of platform services every run starts from: the headless host, the window and the
/// scene tests alike. Web requests and pictures go through the real HTTP client (tests talk to a
/// loopback server of their own), cut by one <see cref="NetworkSwitch"/>; what the desktop has no
/// such thing for (advertising, purchases (the <see cref="SandboxStore"/>), other applications, vibration, a share sheet) is one of
/// our stand-ins, which behave as the game expects and which scripts and tests switch the same way
/// (<c>ads ready</c>, <c>network off</c>). The window then puts the system's link opener and
/// vibration in place of the recording ones. The clock's stand-in is <see cref="SimulatedClock"/>,
/// given to the engine when it is made.
/// </summary>
public sealed class StandInServices : IDisposable
{
    private StandInServices(Engine engine, StandInOptions options)
    {
        var queue = engine.Services.MainThread;
        var web = engine.GetLogger("Web");
        Network = new NetworkSwitch(options.SystemNetwork) { Forced = options.Network };
        Application = new StandInApplicationService(options.DataFolder, Network);
        Ads = new StandInAdvertisingService(engine)
        {
            Available = options.Ads != AdSupply.None,
            BannersAndInterstitials = options.Ads == AdSupply.All,
        };
        Purchases = new SandboxStore(engine, Network, Path.Combine(options.DataFolder, SandboxStore.LedgerFileName))
        {
            CanRestorePurchases = options.StoreRestores,
            Catalogue = options.StoreCatalogue ?? new Dictionary<string, SandboxProduct>(),
        };
        Launcher = new StandInAppLauncher();
        Clipboard = options.Clipboard ?? new StandInClipboard();
        Share = new StandInShareService(Clipboard);
        Vibration = new StandInVibrationService();
        Web = new HttpWebRequestService(queue, web, network: Network);
        // Cache folders are plain names right under the data folder ("Quillon" holds the game icons).
        Images = new CachingImageLoader(options.DataFolder, queue, web, maxFilesPerFolder: MaxCachedPictures, maxBytes: MaxPictureBytes, network: Network);
    }

    /// <summary>
    /// Pictures kept per cache folder: more than the more-games screen shows at once (12), so
    /// opening it again downloads none of them anew.
    /// </summary>
    public const int MaxCachedPictures = 20;

    /// <summary>Largest picture downloaded; a larger one fails as a failed load.</summary>
    public const int MaxPictureBytes = 2 * 1024 * 1024;

    public NetworkSwitch Network { get; }

    public StandInApplicationService Application { get; }

    public StandInAdvertisingService Ads { get; }

    /// <summary>The sandbox store: a confirm dialog that charges nothing (<c>iap approve</c> / <c>iap cancel</c>).</summary>
    public SandboxStore Purchases { get; }

    public StandInAppLauncher Launcher { get; }

    public IClipboard Clipboard { get; }

    public StandInShareService Share { get; }

    public StandInVibrationService Vibration { get; }

    public HttpWebRequestService Web { get; }

    public CachingImageLoader Images { get; }

    /// <summary>Registers the set in <paramref name="engine"/>'s services, and the set itself for scripts and tests to find.</summary>
    public static StandInServices Register(Engine engine, StandInOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        var set = new StandInServices(engine, options);
        var services = engine.Services;
        services.Register(set);
        services.Register(set.Network);
        services.Register<IApplicationService>(set.Application);
        services.Register<IAdvertisingService>(set.Ads);
        services.Register<IPurchaseService>(set.Purchases);
        services.Register<IAppLauncher>(set.Launcher);
        services.Register(set.Clipboard);
        services.Register<IShareService>(set.Share);
        services.Register<IVibrationService>(set.Vibration);
        services.Register<IWebRequestService>(set.Web);
        services.Register<IImageLoader>(set.Images);
        return set;
    }

    /// <summary>The set registered in <paramref name="engine"/>, or null.</summary>
    public static StandInServices? Of(Engine engine) => engine.Services.Get<StandInServices>();

    public void Dispose()
    {
        Web.Dispose();
        Images.Dispose();
    }
}
