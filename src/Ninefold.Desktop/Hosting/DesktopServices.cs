using Microsoft.Extensions.Logging;
using Ninefold.Game;
using Ninefold.Platform;

namespace Ninefold.Desktop;

/// <summary>
/// The platform services the game finds in <see cref="Engine.Services"/>: the one set of
/// <see cref="StandInServices"/> in every run. A played window then follows the system's network
/// state, opens links with the system's opener, finds other applications by their desktop entries (on
/// Windows by their App Paths entries), copies to the system clipboard and shows a pulse as
/// a shake; scripted and headless runs keep the recording stand-ins and a network that is on
/// unless switched off, so runs repeat exactly.
/// </summary>
internal static class DesktopServices
{
    /// <summary>
    /// The advertising identifiers of the desktop build. Its advertising is the house-ad stand-in,
    /// which serves any identifier alike: the build asks with the ones it publishes for tests.
    /// </summary>
    public static AdSettings Ads => AdSettings.Testing(StandInAdvertisingService.TestUnits);

    /// <summary>Registers the services; the returned ones are the caller's to dispose at exit.</summary>
    /// <summary>On Windows the separator the player chose in the regional settings; elsewhere the locale's.</summary>
    private static PlayerNumbers PlayerNumbersOfSystem()
    {
        if (!OperatingSystem.IsWindows()) return PlayerNumbers.FromName(NumbersLocale());
        try
        {
            using var key = Microsoft.Win32.Registry.CurrentUser.OpenSubKey(@"Control Panel\International");
            return PlayerNumbers.WithSeparator(key?.GetValue("LocaleName") as string ?? "", key?.GetValue("sThousand") as string);
        }
        catch (Exception e) when (e is System.Security.SecurityException or UnauthorizedAccessException or IOException)
        {
            return PlayerNumbers.Default;
        }
    }

    /// <summary>The locale whose numbers the player reads, as the environment names it (the first of LC_ALL, LC_NUMERIC, LANG that is set).</summary>
    private static string? NumbersLocale()
    {
        foreach (var name in new[] { "LC_ALL", "LC_NUMERIC", "LANG" })
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } value) return value;
        return null;
    }

    public static List<IDisposable> Register(Engine engine, LaunchOptions options, string dataFolder, ILoggerFactory logging)
    {
        bool standIns = options.RunsHeadless || options.Script is not null;
        var set = StandInServices.Register(engine, new StandInOptions
        {
            DataFolder = dataFolder,
            // No --ads is the player's build: no banner, no interstitial, the videos the player asks for.
            Ads = options.Ads switch { Switch.On => AdSupply.All, Switch.Off => AdSupply.None, _ => AdSupply.VideosOnly },
            Network = options.Network switch { Switch.On => true, Switch.Off => false, _ => null },
            SystemNetwork = standIns ? null : NetworkSwitch.SystemReachable,
            Clipboard = standIns ? null : new SystemClipboard(),
            StoreCatalogue = CoinPacks.SandboxCatalogue(),
            // The store of a Mac restores purchases; the desktop's other stores have nothing to restore.
            StoreRestores = OperatingSystem.IsMacOS(),
        });
        if (!standIns)
        {
            var services = engine.Services;
            services.Register<IApplicationService>(new SystemApplicationService(dataFolder, logging.CreateLogger("Application"), network: set.Network));
            services.Register<IVibrationService>(new DesktopVibrationService());
            var launcherLog = logging.CreateLogger("Launcher");
            services.Register<IAppLauncher>(OperatingSystem.IsWindows() ? new RegistryAppLauncher(launcherLog) : new XdgAppLauncher(launcherLog));
        }
        if (options.ServiceUrl is { } serviceUrl) engine.Services.Register(new ServiceUrlSetting(serviceUrl));
        engine.Services.Register(PlayerNumbersOfSystem());
        return [set];
    }
}
