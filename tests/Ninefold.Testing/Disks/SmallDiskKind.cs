namespace Ninefold.Testing;

public enum SmallDiskKind
{
    /// <summary>A memory file system.</summary>
    Tmpfs,

    /// <summary>An ext4 image on a loop device: small blocks, and a memory-mapped file there faults when the disk is full.</summary>
    Ext4,
}
