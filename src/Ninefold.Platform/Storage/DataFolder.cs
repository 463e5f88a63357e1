namespace Ninefold.Platform;

/// <summary>Where save data lives, and the check that it can be written before anything else starts.</summary>
public static class DataFolder
{
    public const string ApplicationFolderName = "Ninefold";

    /// <summary>
    /// The user data folder of this platform: $XDG_DATA_HOME/Ninefold or ~/.local/share/Ninefold on
    /// Linux, ~/Library/Application Support/Ninefold on macOS, %APPDATA%\Ninefold on Windows.
    /// </summary>
    public static string DefaultPath()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), ApplicationFolderName);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", ApplicationFolderName);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, ApplicationFolderName);
    }

    /// <summary>
    /// Creates the folder if needed and proves it writable with a probe file. On failure returns
    /// false and one line for the player, naming the folder and the cause.
    /// </summary>
    public static bool Prepare(string path, out string? error)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            error = "No data folder was given.";
            return false;
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"The data folder \"{path}\" is not a valid path: {OneLine(e.Message)}";
            return false;
        }

        if (FirstFileOnPath(full) is { } file)
        {
            error = file == full
                ? $"Cannot use \"{full}\" as the data folder: it is a file, not a folder."
                : $"Cannot create the data folder \"{full}\": \"{file}\" is a file, not a folder.";
            return false;
        }

        string probe = Path.Combine(full, $".write-probe-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(full);
            File.WriteAllBytes(probe, [1]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"Cannot write to the data folder \"{full}\": {OneLine(e.Message)}";
            return false;
        }
        finally
        {
            // A full disk creates the file and then fails the write: the probe goes in every case.
            TryDelete(probe);
        }

        error = null;
        return true;
    }

    // The most common cause of an unusable data folder after permissions: a file where a folder should be.
    private static string? FirstFileOnPath(string full)
    {
        for (string? p = full; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) return null;
            if (File.Exists(p)) return p;
        }
        return null;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done about a folder that refuses even this.
        }
    }

    private static string OneLine(string message) =>
        message.ReplaceLineEndings(" ").Trim();
}
