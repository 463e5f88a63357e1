using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace Ninefold.Desktop;

/// <summary>The section headers of a 64-bit little-endian ELF file, as both readers of native files here need them.</summary>
internal sealed class ElfSectionTable
{
    private readonly byte[] headers;

    private ElfSectionTable(byte[] headers, int entrySize, int count, int namesIndex)
    {
        this.headers = headers;
        EntrySize = entrySize;
        Count = count;
        NamesIndex = namesIndex;
    }

    public int EntrySize { get; }
    public int Count { get; }
    /// <summary>The index of the section that holds the sections' names.</summary>
    public int NamesIndex { get; }

    public ReadOnlySpan<byte> this[int index] => headers.AsSpan(index * EntrySize, EntrySize);

    /// <summary>The table, or null when the file is not such an ELF file or is cut short.</summary>
    public static ElfSectionTable? Read(SafeFileHandle file)
    {
        Span<byte> head = stackalloc byte[64];
        if (RandomAccess.Read(file, head, 0) != 64) return null;
        // "\x7fELF", 64-bit, little-endian.
        if (head[0] != 0x7f || head[1] != (byte)'E' || head[2] != (byte)'L' || head[3] != (byte)'F' || head[4] != 2 || head[5] != 1) return null;
        long offset = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(head[0x28..]));
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(head[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(head[0x3C..]);
        int namesIndex = BinaryPrimitives.ReadUInt16LittleEndian(head[0x3E..]);
        if (entrySize < 64 || count == 0) return null;
        var headers = new byte[entrySize * count];
        return RandomAccess.Read(file, headers, offset) == headers.Length ? new ElfSectionTable(headers, entrySize, count, namesIndex) : null;
    }
}
