using Ninefold.Platform;

namespace Ninefold.Game.Scripting;

/// <summary>The stand-in services a script switches: advertising and the network.</summary>
internal static class ScriptServices
{
    public static FakeAdvertisingService Ads(Engine engine) =>
        engine.Services.Get<IAdvertisingService>() as FakeAdvertisingService
        ?? throw new ScriptStepException("the advertising stand-in is not running in this game");

    /// <summary>Reachability and every stand-in that talks to the network follow one switch.</summary>
    public static void SetNetwork(Engine engine, bool on)
    {
        bool any = false;
        if (engine.Services.Get<IApplicationService>() is FakeApplicationService app) { app.IsNetworkReachable = on; any = true; }
        else if (engine.Services.Get<IApplicationService>() is SystemApplicationService system) { system.NetworkOverride = on; any = true; }
        if (engine.Services.Get<IWebRequestService>() is FakeWebRequestService web) { web.Available = on; any = true; }
        else if (engine.Services.Get<IWebRequestService>() is not null)
            throw new ScriptStepException("web requests go to the real network in this run; start it with a script or --network to switch them");
        if (engine.Services.Get<IImageLoader>() is FakeImageLoader images) images.Available = on;
        if (!any) throw new ScriptStepException("no network stand-in is running in this game");
    }
}
