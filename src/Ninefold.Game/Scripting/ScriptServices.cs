using Ninefold.Platform;

namespace Ninefold.Game.Scripting;

/// <summary>The stand-in services a script switches: advertising, the sandbox store, the network and installed applications.</summary>
internal static class ScriptServices
{
    public static StandInAdvertisingService Ads(Engine engine) =>
        engine.Services.Get<IAdvertisingService>() as StandInAdvertisingService
        ?? throw new ScriptStepException("the advertising stand-in is not running in this game");

    public static StandInAppLauncher Launcher(Engine engine) =>
        engine.Services.Get<IAppLauncher>() as StandInAppLauncher
        ?? throw new ScriptStepException("the installed-application stand-in is not running in this game");

    public static SandboxStore Store(Engine engine) =>
        engine.Services.Get<IPurchaseService>() as SandboxStore
        ?? throw new ScriptStepException("the sandbox store is not running in this game");

    /// <summary>Reachability, web requests, pictures and the store all follow the run's one switch.</summary>
    public static void SetNetwork(Engine engine, bool on)
    {
        var network = engine.Services.Get<NetworkSwitch>()
            ?? throw new ScriptStepException("no network stand-in is running in this game");
        network.Forced = on;
    }
}
