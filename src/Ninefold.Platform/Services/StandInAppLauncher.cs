namespace Ninefold.Platform;

/// <summary>Launcher stand-in with a set of "installed" package ids; unavailable answers as a failing query does: not installed.</summary>
public sealed class StandInAppLauncher : StandInService, IAppLauncher
{
    private readonly HashSet<string> installed = new(StringComparer.Ordinal);
    private readonly RecentRecord<string> launched = new();

    public IReadOnlyList<string> Launched => launched;

    public void Install(string packageId) => installed.Add(packageId);

    public void Uninstall(string packageId) => installed.Remove(packageId);

    public bool IsInstalled(string packageId)
    {
        Record($"IsInstalled({packageId})");
        return Available && installed.Contains(packageId);
    }

    public bool Launch(string packageId)
    {
        Record($"Launch({packageId})");
        if (!Available || !installed.Contains(packageId)) return false;
        launched.Add(packageId);
        return true;
    }
}
