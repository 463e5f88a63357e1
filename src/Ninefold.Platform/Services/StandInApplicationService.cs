namespace Ninefold.Platform;

/// <summary>
/// Application service of headless runs and tests: links are recorded, never opened, and a quit is
/// counted for the host to act on. Reachability is the run's network switch.
/// </summary>
public sealed class StandInApplicationService(string persistentDataPath, NetworkSwitch? network = null) : StandInService, IApplicationService
{
    private readonly RecentRecord<string> openedUrls = new();
    private readonly RecentRecord<string> undrained = new();

    public string ProductName { get; set; } = AppIdentity.ProductName;

    public string Version { get; set; } = "1.0.0";

    public string PackageIdentifier { get; set; } = AppIdentity.PackageIdentifier;

    public NetworkSwitch Network { get; } = network ?? new NetworkSwitch();

    public bool IsNetworkReachable => Network.IsReachable;

    public string PersistentDataPath { get; set; } = persistentDataPath;

    public DeviceKind DeviceKind { get; set; } = DeviceKind.Desktop;

    /// <summary>The latest links that a real system would have opened: allowed by the policy while available.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <summary>Links opened since the previous call (what a script's dump reports).</summary>
    public IReadOnlyList<string> DrainOpenedUrls()
    {
        var fresh = undrained.ToArray();
        undrained.Clear();
        return fresh;
    }

    public int QuitCount { get; private set; }

    public bool OpenUrl(string url)
    {
        Record($"OpenUrl({url})");
        if (!Available || !UrlPolicy.IsAllowed(url)) return false;
        openedUrls.Add(url);
        undrained.Add(url);
        return true;
    }

    public void Quit()
    {
        Record("Quit()");
        QuitCount++;
    }
}
