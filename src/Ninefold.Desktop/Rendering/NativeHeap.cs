using System.Runtime.InteropServices;

namespace Ninefold.Desktop;

/// <summary>
/// Gives freed texture memory back to the system. Software GL keeps texture pixels in the C heap;
/// glibc by default moves its threshold for mapping big blocks up after the first one is freed, so
/// later textures land in the heap, where freeing them leaves the process as big as before (a
/// theme switch would then keep every theme's pixels). A fixed threshold keeps each big block in
/// its own mapping, returned whole when freed. Does nothing where glibc is absent.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int BigBlock = 256 * 1024;

    private static bool unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Call before the first texture is made.</summary>
    public static void MapBigBlocksApart() => Call(() => MallOpt(MmapThreshold, BigBlock));

    /// <summary>Returns what the heap holds free after many textures were freed at once.</summary>
    public static void Trim() => Call(() => MallocTrim(0));

    private static void Call(Func<int> call)
    {
        if (unavailable) return;
        try { call(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; }
    }
}
