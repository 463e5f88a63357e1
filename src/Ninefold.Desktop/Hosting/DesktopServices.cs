using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Desktop;

/// <summary>
/// The platform services the game finds in <see cref="Engine.Services"/>. Scripted and headless
/// runs get stand-ins for everything that reaches outside, so runs repeat exactly and the script
/// can switch ads and the network; a played window gets the real network, links and mail.
/// </summary>
internal static class DesktopServices
{
    /// <summary>Registers the services; the returned ones are the caller's to dispose at exit.</summary>
    public static List<IDisposable> Register(Engine engine, LaunchOptions options, string dataFolder, ILoggerFactory logging)
    {
        var services = engine.Services;
        var queue = services.MainThread;
        bool standIns = options.RunsHeadless || options.Script is not null;
        bool network = options.Network != Switch.Off;

        var ads = new FakeAdvertisingService(queue) { VideosReady = options.Ads != Switch.Off };
        services.Register<IAdvertisingService>(ads);
        // No store and no other apps on the desktop: stand-ins in every run.
        services.Register<IPurchaseService>(new FakePurchaseService(queue));
        services.Register<IAppLauncher>(new FakeAppLauncher());

        if (standIns)
        {
            var app = new FakeApplicationService(dataFolder) { IsNetworkReachable = network };
            services.Register<IApplicationService>(app);
            services.Register<IWebRequestService>(new FakeWebRequestService(queue) { Available = network });
            services.Register<IImageLoader>(new FakeImageLoader(queue) { Available = network });
            services.Register<IShareService>(new FakeShareService());
            // Headless runs act as a phone would, recording the pulses.
            services.Register<IVibrationService>(new FakeVibrationService());
            return [];
        }

        var owned = new List<IDisposable>();
        services.Register<IVibrationService>(new DesktopVibrationService());
        var system = new SystemApplicationService(dataFolder, logging.CreateLogger("Application"));
        if (!network) system.NetworkOverride = false;
        services.Register<IApplicationService>(system);
        if (network)
        {
            var web = logging.CreateLogger("Web");
            var requests = new HttpWebRequestService(queue, web);
            var images = new CachingImageLoader(Path.Combine(dataFolder, "images"), queue, web);
            services.Register<IWebRequestService>(requests);
            services.Register<IImageLoader>(images);
            owned.Add(requests);
            owned.Add(images);
        }
        else
        {
            services.Register<IWebRequestService>(new FakeWebRequestService(queue) { Available = false });
            services.Register<IImageLoader>(new FakeImageLoader(queue) { Available = false });
        }
        services.Register<IShareService>(new MailShareService(system));
        return owned;
    }
}
