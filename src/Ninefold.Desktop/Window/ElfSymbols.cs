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
        Span<byte> head = stackalloc byte[64];
        if (RandomAccess.Read(file, head, 0) != 64) return null;
        // "\x7fELF", 64-bit, little-endian.
        if (head[0] != 0x7f || head[1] != (byte)'E' || head[2] != (byte)'L' || head[3] != (byte)'F' || head[4] != 2 || head[5] != 1) return null;
        long shoff = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(head[0x28..]));
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(head[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(head[0x3C..]);
        if (shentsize < 64 || shnum == 0) return null;
        var sections = new byte[shentsize * shnum];
        if (RandomAccess.Read(file, sections, shoff) != sections.Length) return null;

        for (int i = 0; i < shnum; i++)
        {
            var sh = sections.AsSpan(i * shentsize, shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymTab) continue;
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            if (link >= shnum) return null;
            var strSh = sections.AsSpan(link * shentsize, shentsize);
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
