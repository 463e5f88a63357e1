namespace Ninefold.Platform;

/// <summary>Other installed applications, by package id.</summary>
public interface IAppLauncher
{
    /// <summary>Whether an application with this package id can be launched; false when the system cannot tell.</summary>
    bool IsInstalled(string packageId);

    /// <summary>Brings that application to the front; false when it is not installed.</summary>
    bool Launch(string packageId);
}
