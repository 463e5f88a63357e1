using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ninefold.Desktop;

/// <summary>
/// Lets go of the native program's read-only data once it has started. Most of it (about 1.2 MiB
/// of its pages) is the compact form of the runtime's type tables, read once while the runtime
/// starts to build their working copy and never again, yet kept resident for the whole session.
/// The pages are clean, private and read-only copies of the file: dropped, any that is read again
/// comes back from the file unchanged on its next read. Does nothing outside a native Linux program.
/// </summary>
internal static partial class StartupData
{
    private const int DontNeed = 4; // MADV_DONTNEED
    private const ulong ShfWrite = 1;

    [LibraryImport("libc.so.6", EntryPoint = "madvise", SetLastError = true)]
    private static partial int MAdvise(nint address, nuint length, int advice);

    /// <summary>Releases the program's own read-only data; the bytes let go (0 when there was nothing to do).</summary>
    public static long ReleaseProgramData()
    {
        // Compiled ahead of time, the process is the program itself; under a JIT it is the runtime's host.
        if (!OperatingSystem.IsLinux() || RuntimeFeature.IsDynamicCodeCompiled) return 0;
        return Environment.ProcessPath is { } program ? Release(program, ".rodata") : 0;
    }

    /// <summary>
    /// Lets go of the pages wholly inside <paramref name="section"/> of the ELF file at
    /// <paramref name="path"/> as mapped into this process, when every mapping that holds them is a
    /// private read-only mapping of that file; the bytes let go, 0 when it is not so mapped.
    /// </summary>
    internal static long Release(string path, string section)
    {
        try
        {
            if (PageRange(path, section) is not var (start, end)) return 0;
            return MAdvise((nint)start, (nuint)(end - start), DontNeed) == 0 ? end - start : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>
    /// The whole pages of <paramref name="section"/> as mapped into this process, when every
    /// mapping that holds them is a private read-only mapping of the file; else null.
    /// </summary>
    internal static (long Start, long End)? PageRange(string path, string section)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (SectionOf(full, section) is not var (address, size)) return null;
            var maps = File.ReadAllLines("/proc/self/maps");
            if (LoadBase(maps, full) is not { } loadBase) return null;
            long page = Environment.SystemPageSize;
            long start = (loadBase + address + page - 1) / page * page;
            long end = (loadBase + address + size) / page * page;
            return end > start && OnlyReadOnlyFile(maps, full, start, end) ? (start, end) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>The named section's address (relative to the load base) and size, or null.</summary>
    private static (long Address, long Size)? SectionOf(string path, string name)
    {
        using var file = File.OpenHandle(path);
        if (ElfSectionTable.Read(file) is not { } sections || sections.NamesIndex >= sections.Count) return null;
        using var names = NativeBuffer.Read(file, sections[sections.NamesIndex]);
        if (names is null) return null;
        Span<byte> wanted = stackalloc byte[name.Length + 1];
        for (int i = 0; i < name.Length; i++) wanted[i] = (byte)name[i];
        wanted[^1] = 0;
        for (int i = 0; i < sections.Count; i++)
        {
            var sh = sections[i];
            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh);
            if (nameAt < 0 || nameAt + wanted.Length > names.Span.Length || !names.Span.Slice(nameAt, wanted.Length).SequenceEqual(wanted)) continue;
            // A section the linker marks writable (the loader's relocated data among them) may differ from the file.
            if ((BinaryPrimitives.ReadUInt64LittleEndian(sh[0x08..]) & ShfWrite) != 0) return null;
            long address = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x10..]));
            long size = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]));
            return address == 0 ? null : (address, size);
        }
        return null;
    }

    /// <summary>Where the file's first byte is mapped (the mapping at offset 0), or null when it is not mapped.</summary>
    private static long? LoadBase(string[] maps, string path)
    {
        foreach (var line in maps)
            if (Parse(line, path) is { Offset: 0 } m) return m.Start;
        return null;
    }

    /// <summary>True when the range lies wholly in private mappings of the file that nobody may write to.</summary>
    private static bool OnlyReadOnlyFile(string[] maps, string path, long start, long end)
    {
        long covered = start;
        foreach (var line in maps)
        {
            var m = Parse(line, path);
            if (m is null || m.Value.End <= covered || m.Value.Start > covered) continue;
            if (m.Value.Perms.Length < 4 || m.Value.Perms[1] != '-' || m.Value.Perms[3] != 'p') return false;
            covered = m.Value.End;
            if (covered >= end) return true;
        }
        return false;
    }

    private static (long Start, long End, string Perms, long Offset)? Parse(string line, string path)
    {
        // "start-end perms offset dev inode path"; the path, the last field, may hold spaces.
        var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 6 || parts[5].Trim() != path) return null;
        int dash = parts[0].IndexOf('-');
        if (dash < 0) return null;
        long start = long.Parse(parts[0].AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        long end = long.Parse(parts[0].AsSpan(dash + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        long offset = long.Parse(parts[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return (start, end, parts[1], offset);
    }
}
