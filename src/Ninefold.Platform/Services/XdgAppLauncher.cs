using System.ComponentModel;
using System.Diagnostics;
using Microsoft.Extensions.Logging;

namespace Ninefold.Platform;

/// <summary>
/// Other applications on a desktop that follows the XDG layout: an application counts as installed
/// when a desktop entry named by its package id ("com.example.game.desktop") lies in one of the
/// applications folders, and launching starts that entry through <c>gtk-launch</c> with the id as
/// its one argument, never through a shell. Ids that are not plain package names are never looked up.
/// On systems without that layout nothing is installed.
/// </summary>
public sealed class XdgAppLauncher : IAppLauncher
{
    private readonly ILogger log;
    private readonly IReadOnlyList<string> folders;
    private readonly Func<ProcessStartInfo, bool> start;

    /// <param name="folders">The applications folders, most important first; null reads them from the environment.</param>
    /// <param name="start">Starts a process; null starts it for real.</param>
    public XdgAppLauncher(ILogger log, IReadOnlyList<string>? folders = null, Func<ProcessStartInfo, bool>? start = null)
    {
        this.log = log;
        this.folders = folders ?? (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? ApplicationFolders(Environment.GetEnvironmentVariable) : []);
        this.start = start ?? StartProcess;
    }

    /// <summary>$XDG_DATA_HOME (or ~/.local/share) then each of $XDG_DATA_DIRS (or /usr/local/share:/usr/share), each with "/applications".</summary>
    public static IReadOnlyList<string> ApplicationFolders(Func<string, string?> environment)
    {
        var roots = new List<string>();
        string? dataHome = environment("XDG_DATA_HOME");
        string? home = environment("HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome)) roots.Add(dataHome);
        else if (!string.IsNullOrEmpty(home)) roots.Add(Path.Combine(home, ".local", "share"));
        string? dirs = environment("XDG_DATA_DIRS");
        if (string.IsNullOrEmpty(dirs)) dirs = "/usr/local/share:/usr/share";
        // Relative entries are ignored, as the XDG layout asks.
        roots.AddRange(dirs.Split(':', StringSplitOptions.RemoveEmptyEntries).Where(Path.IsPathRooted));
        return roots.Select(r => Path.Combine(r, "applications")).Distinct().ToList();
    }

    public bool IsInstalled(string packageId) => EntryOf(packageId) is not null;

    public bool Launch(string packageId)
    {
        if (EntryOf(packageId) is null) return false;
        var info = new ProcessStartInfo("gtk-launch") { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(packageId);
        return start(info);
    }

    /// <summary>The desktop entry's file, or null.</summary>
    internal string? EntryOf(string packageId)
    {
        if (!PackageIds.IsPlain(packageId)) return null;
        foreach (var folder in folders)
        {
            string file = Path.Combine(folder, packageId + ".desktop");
            if (File.Exists(file)) return file;
        }
        return null;
    }

    private bool StartProcess(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.LogWarning("Could not start {Launcher} for {Entry}: {Reason}", info.FileName, info.ArgumentList.FirstOrDefault(), e.Message);
            return false;
        }
    }
}
