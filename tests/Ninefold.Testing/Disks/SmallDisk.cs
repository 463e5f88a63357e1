using System.Diagnostics;

namespace Ninefold.Testing;

/// <summary>
/// A real small file system for one test, mounted in a temporary folder: a memory file system
/// (tmpfs) or an ext4 image on a loop device, as a nearly full disk of a player would be. Needs
/// root and the mount tools; <see cref="SmallDiskFactAttribute"/> skips the test where they are missing.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private readonly string root;
    private bool mounted;

    private SmallDisk(string root, string mountPoint)
    {
        this.root = root;
        MountPoint = mountPoint;
    }

    public string MountPoint { get; }

    public string FillerPath => Path.Combine(MountPoint, "filler");

    /// <summary>Mounts a disk of <paramref name="sizeKb"/> KiB; throws with the tool's words when it cannot.</summary>
    public static SmallDisk Mount(SmallDiskKind kind, int sizeKb = 4096)
    {
        string root = Path.Combine(Path.GetTempPath(), "ninefold-disk-" + Guid.NewGuid().ToString("N"));
        string mountPoint = Path.Combine(root, "mnt");
        Directory.CreateDirectory(mountPoint);
        string? image = kind == SmallDiskKind.Ext4 ? Path.Combine(root, "disk.img") : null;
        var disk = new SmallDisk(root, mountPoint);
        try
        {
            if (image is null)
            {
                Run("mount", "-t", "tmpfs", "-o", $"size={sizeKb}k", "tmpfs", mountPoint);
            }
            else
            {
                using (var f = new FileStream(image, FileMode.CreateNew)) f.SetLength(sizeKb * 1024L);
                // No blocks kept back for root: the test runs as root and would write into them.
                Run("mkfs.ext4", "-q", "-F", "-m", "0", image);
                Run("mount", "-o", "loop", image, mountPoint);
            }
            disk.mounted = true;
            return disk;
        }
        catch
        {
            disk.Dispose();
            throw;
        }
    }

    /// <summary>Fills the disk to the last byte, then gives back about <paramref name="freeKb"/> KiB.</summary>
    public void FillLeaving(int freeKb)
    {
        // Unbuffered, so the write that finds the disk full fails here and not in a later flush.
        using (var f = new FileStream(FillerPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            var block = new byte[1024];
            try
            {
                while (true) f.Write(block);
            }
            catch (IOException)
            {
                // No space left: what the test wants.
            }
        }
        using (var f = new FileStream(FillerPath, FileMode.Open)) f.SetLength(Math.Max(0, f.Length - freeKb * 1024L));
    }

    /// <summary>Space again, as after the player has cleaned up.</summary>
    public void Free() => File.Delete(FillerPath);

    public void Dispose()
    {
        if (mounted)
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // Lazily: a file a failed test left open must not keep the disk mounted for ever.
            TryRun("umount", "-l", MountPoint);
            mounted = false;
        }
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    internal static void Run(string tool, params string[] args)
    {
        if (!TryRun(tool, out string output, args)) throw new InvalidOperationException($"{tool} {string.Join(' ', args)}: {output.Trim()}");
    }

    private static bool TryRun(string tool, params string[] args) => TryRun(tool, out _, args);

    internal static bool TryRun(string tool, out string output, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            var err = p.StandardError.ReadToEndAsync();
            output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            output += err.Result;
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            output = e.Message; // the tool is not installed
            return false;
        }
    }
}
