namespace Ninefold.Platform;

/// <summary>Facts about the running application and the few things it asks of the operating system.</summary>
public interface IApplicationService
{
    /// <summary>"Ninefold".</summary>
    string ProductName { get; }

    string Version { get; }

    /// <summary>"io.ninefold.game"; sent to the cross-promotion endpoint as "appId".</summary>
    string PackageIdentifier { get; }

    bool IsNetworkReachable { get; }

    /// <summary>The folder for save data, caches and the log.</summary>
    string PersistentDataPath { get; }

    DeviceKind DeviceKind { get; }

    /// <summary>
    /// Hands a link to the system (browser, mail, messaging). Only links that pass
    /// <see cref="UrlPolicy.IsAllowed"/> are opened. True when the system took it; the game does not wait for more.
    /// </summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to end the application after the current frame.</summary>
    void Quit();
}
