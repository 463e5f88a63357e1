using System.Collections.Concurrent;

namespace Ninefold.Testing;

/// <summary>
/// A test on a <see cref="SmallDisk"/>: reported as skipped where such a disk cannot be mounted
/// (not Linux, not root, no loop device or mount tools). Found out once a run by mounting one.
/// </summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    private static readonly ConcurrentDictionary<SmallDiskKind, string?> Reasons = new();

    public SmallDiskFactAttribute(SmallDiskKind kind) => Skip = Reasons.GetOrAdd(kind, WhyNot);

    private static string? WhyNot(SmallDiskKind kind)
    {
        if (!OperatingSystem.IsLinux()) return "mounting a small disk needs Linux";
        if (!Environment.IsPrivilegedProcess) return "mounting a small disk needs root";
        if (kind == SmallDiskKind.Ext4 && !File.Exists("/dev/loop-control")) return "no loop device to mount an ext4 image on";
        try
        {
            using var disk = SmallDisk.Mount(kind, 1024);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return $"a small {kind} disk cannot be mounted here: {e.Message}";
        }
    }
}
