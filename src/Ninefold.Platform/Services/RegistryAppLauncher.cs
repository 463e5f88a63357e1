using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.Versioning;
using Microsoft.Extensions.Logging;
using Microsoft.Win32;

namespace Ninefold.Platform;

/// <summary>
/// Other applications on Windows: an application counts as installed when the registry has an App
/// Paths entry named by its package id ("com.example.game.exe", the current user's first, then the
/// machine's) whose default value names a program file that exists; launching opens that file
/// through the shell, with no arguments. Ids that are not plain package names are never looked up,
/// so no id can reach another key or pick a file.
/// </summary>
public sealed class RegistryAppLauncher : IAppLauncher
{
    public const string AppPathsKey = @"Software\Microsoft\Windows\CurrentVersion\App Paths";

    private readonly ILogger log;
    private readonly Func<string, string?> appPath;
    private readonly Func<string, bool> fileExists;
    private readonly Func<ProcessStartInfo, bool> start;

    /// <param name="appPath">The default value of an App Paths entry by its name, or null; null reads the registry.</param>
    /// <param name="fileExists">Whether a program file exists; null asks the file system.</param>
    /// <param name="start">Starts a process; null starts it for real.</param>
    public RegistryAppLauncher(ILogger log, Func<string, string?>? appPath = null, Func<string, bool>? fileExists = null,
        Func<ProcessStartInfo, bool>? start = null)
    {
        this.log = log;
        this.appPath = appPath ?? ReadAppPath;
        this.fileExists = fileExists ?? File.Exists;
        this.start = start ?? StartProcess;
    }

    public bool IsInstalled(string packageId) => ProgramOf(packageId) is not null;

    public bool Launch(string packageId)
    {
        if (ProgramOf(packageId) is not { } program) return false;
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = true,
            ErrorDialog = false,
            WorkingDirectory = program[..program.LastIndexOfAny(['\\', '/'])],
        };
        return start(info);
    }

    /// <summary>The installed program's file, or null.</summary>
    internal string? ProgramOf(string packageId)
    {
        if (!PackageIds.IsPlain(packageId)) return null;
        string? value = appPath(packageId + ".exe");
        if (string.IsNullOrWhiteSpace(value)) return null;
        // Installers often write the path in quotes.
        string path = value.Trim().Trim('"');
        if (!IsFullWindowsPath(path) || !path.EndsWith(".exe", StringComparison.OrdinalIgnoreCase)) return null;
        return fileExists(path) ? path : null;
    }

    /// <summary>A full path ("C:\Games\x.exe", "\\server\share\x.exe"): a relative one would find a program wherever the game was started.</summary>
    private static bool IsFullWindowsPath(string path) =>
        (path.Length > 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/')
        || (path.Length > 2 && path[0] == '\\' && path[1] == '\\');

    private static string? ReadAppPath(string name)
    {
        if (!OperatingSystem.IsWindows()) return null;
        return Read(Registry.CurrentUser, name) ?? Read(Registry.LocalMachine, name);
    }

    [SupportedOSPlatform("windows")]
    private static string? Read(RegistryKey hive, string name)
    {
        try
        {
            using var key = hive.OpenSubKey(AppPathsKey + "\\" + name);
            return key?.GetValue(null) as string;
        }
        catch (Exception e) when (e is System.Security.SecurityException or UnauthorizedAccessException or IOException)
        {
            return null;
        }
    }

    private bool StartProcess(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.LogWarning("Could not start {Program}: {Reason}", info.FileName, e.Message);
            return false;
        }
    }
}
