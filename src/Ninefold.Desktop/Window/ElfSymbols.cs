using System.Buffers.Binary;
using System.Text;

namespace Ninefold.Desktop;

/// <summary>
/// Reads the values of named functions from the full symbol table of a 64-bit little-endian ELF
/// shared library: the table the linker keeps for local functions that are not exported.
/// </summary>
internal static class ElfSymbols
{
    private const int SymTab = 2;
    private const int FunctionType = 2;

    /// <summary>Values (addresses relative to the load base) of the functions named, or null where absent; null if the file is no such library.</summary>
    public static ulong?[]? TryRead(string path, IReadOnlyList<string> names)
    {
        try
        {
            using var file = File.OpenHandle(path);
            return Read(file, names);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or OverflowException)
        {
            return null;
        }
    }

    private static ulong?[]? Read(Microsoft.Win32.SafeHandles.SafeFileHandle file, IReadOnlyList<string> names)
    {
        if (ElfSectionTable.Read(file) is not { } sections) return null;
        for (int i = 0; i < sections.Count; i++)
        {
            var sh = sections[i];
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymTab) continue;
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            if (link >= sections.Count) return null;
            var strSh = sections[link];
            int entry = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]));
            if (entry < 24) return null;
            // Read outside the managed heap: the tables are a few hundred kilobytes read once at
            // start-up, which the collector would keep until its first collection.
            using var symbols = NativeBuffer.Read(file, sh);
            using var strings = NativeBuffer.Read(file, strSh);
            return symbols is null || strings is null ? null : Find(symbols.Span, entry, strings.Span, names);
        }
        return null;
    }

    private static ulong?[] Find(ReadOnlySpan<byte> symbols, int entry, ReadOnlySpan<byte> strings, IReadOnlyList<string> names)
    {
        var wanted = new byte[names.Count][];
        for (int i = 0; i < names.Count; i++) wanted[i] = Encoding.ASCII.GetBytes(names[i]);
        var found = new ulong?[names.Count];
        for (int at = 0; at + entry <= symbols.Length; at += entry)
        {
            var sym = symbols.Slice(at, entry);
            if ((sym[4] & 0xf) != FunctionType) continue;
            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
            if (nameAt <= 0 || nameAt >= strings.Length) continue;
            var rest = strings[nameAt..];
            int end = rest.IndexOf((byte)0);
            if (end < 0) continue;
            var name = rest[..end];
            for (int i = 0; i < wanted.Length; i++)
                if (found[i] is null && name.SequenceEqual(wanted[i]))
                    found[i] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
        }
        return found;
    }
}
