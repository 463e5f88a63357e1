namespace Ninefold.Testing;

/// <summary>
/// Where tests make their throwaway data folders: a memory-backed folder where the system has
/// one (<c>/dev/shm</c> on Linux), else the user's temporary folder. The files are real files
/// all the same; only a store's syncs and a folder's removal stop waiting for the disk, which
/// is most of what building a test's world costs.
/// </summary>
public static class TestFolders
{
    /// <summary>The folder the throwaway folders go in.</summary>
    public static readonly string Root = Pick();

    /// <summary>A new folder's path (not made yet), unique to the caller.</summary>
    public static string New(string prefix) => Path.Combine(Root, prefix + Guid.NewGuid().ToString("N"));

    private static string Pick()
    {
        const string memory = "/dev/shm";
        if (!OperatingSystem.IsLinux() || !Directory.Exists(memory)) return Path.GetTempPath();
        // Writable for this user? A folder made and removed answers it.
        string probe = Path.Combine(memory, "ninefold-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(probe);
            Directory.Delete(probe);
            return memory;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Path.GetTempPath();
        }
    }
}
