using System.ComponentModel;
using System.Diagnostics;
using Microsoft.Extensions.Logging;

namespace Ninefold.Platform;

/// <summary>
/// Application service for a desktop host: links go to the system's own opener, only when
/// <see cref="UrlPolicy"/> allows them: on Linux and macOS xdg-open or open, with the link as the one
/// argument of a directly started process, never through a shell; on Windows the shell's handler
/// for the link's scheme, which fails when there is none. Quit only raises a request; the host ends the loop.
/// </summary>
public class SystemApplicationService : IApplicationService
{
    private readonly ILogger log;

    public SystemApplicationService(string persistentDataPath, ILogger log, string? version = null, NetworkSwitch? network = null)
    {
        ArgumentNullException.ThrowIfNull(persistentDataPath);
        PersistentDataPath = persistentDataPath;
        this.log = log;
        Version = version ?? AppIdentity.DefaultVersion();
        Network = network ?? new NetworkSwitch(NetworkSwitch.SystemReachable);
    }

    public virtual string ProductName => AppIdentity.ProductName;

    public virtual string Version { get; }

    public virtual string PackageIdentifier => AppIdentity.PackageIdentifier;

    /// <summary>The run's network switch: the system's state unless the host or a script forces it.</summary>
    public NetworkSwitch Network { get; }

    public virtual bool IsNetworkReachable => Network.IsReachable;

    public string PersistentDataPath { get; }

    public virtual DeviceKind DeviceKind => DeviceKind.Desktop;

    public bool QuitRequested { get; private set; }

    /// <summary>Raised once, by the first <see cref="Quit"/>.</summary>
    public event Action? QuitRequestedChanged;

    public virtual bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            log.LogWarning("Refused to open a link that is not an http, https, mailto or sms address: {Url}", Printable(url));
            return false;
        }
        var start = OpenerFor(url, CurrentSystem());
        if (start is null)
        {
            log.LogWarning("This system has no known link opener");
            return false;
        }
        try
        {
            // The shell may hand the link to a program that is already running and start none.
            using var process = Process.Start(start);
            return process is not null || start.UseShellExecute;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.LogWarning("Could not start {Opener} for a link: {Reason}", start.FileName, e.Message);
            return false;
        }
    }

    public virtual void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        QuitRequestedChanged?.Invoke();
    }

    internal enum OpenerSystem
    {
        Linux,
        MacOS,
        Windows,
        Other,
    }

    /// <summary>
    /// The process that opens <paramref name="url"/>: the opener with the link as its only argument,
    /// or on Windows the link itself for the shell, which reports a scheme without a handler as an error.
    /// </summary>
    internal static ProcessStartInfo? OpenerFor(string url, OpenerSystem system)
    {
        if (system == OpenerSystem.Windows)
        {
            // The handler's command line puts the link in quotes: one inside it would end them early.
            return new ProcessStartInfo(url.Replace("\"", "%22", StringComparison.Ordinal))
            {
                UseShellExecute = true,
                ErrorDialog = false,
            };
        }
        string? opener = system switch
        {
            OpenerSystem.Linux => "xdg-open",
            OpenerSystem.MacOS => "open",
            _ => null,
        };
        if (opener is null) return null;
        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        return start;
    }

    internal static OpenerSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? OpenerSystem.Windows
        : OperatingSystem.IsMacOS() ? OpenerSystem.MacOS
        : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? OpenerSystem.Linux
        : OpenerSystem.Other;

    private static string Printable(string? url)
    {
        if (url is null) return "(null)";
        string shown = url.Length > 200 ? url[..200] + "..." : url;
        return string.Concat(shown.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
    }
}
