/*
 * Turns numbers and boards into the compact bytes a replay is stored in, and reads them back. The
 * readers take a position by reference and move it past what they used, so calls can be chained
 * through one buffer in the order it was written. The checksum runs over finished bytes.
 */
namespace Ninefold.Game;

/// <summary>Little-endian varints (signed ones zig-zag coded) and two-bit board packing, the replay file's words.</summary>
internal static class ReplayBytes
{
    public static void Write(List<byte> to, long value)
    {
        // Zig-zag keeps small negatives short: 3 becomes 6 and -3 becomes 5, one byte each.
        ulong v = (ulong)((value << 1) ^ (value >> 63));
        while (v >= 0x80)
        {
            to.Add((byte)(v | 0x80));
            v >>= 7;
        }
        to.Add((byte)v);
    }

    /// <summary>Reads a value written by <see cref="Write"/>; false at a cut or overlong one.</summary>
    public static bool TryRead(ReadOnlySpan<byte> from, ref int at, out long value)
    {
        ulong v = 0;
        // Ten bytes at most carry 64 bits; an eleventh is never read.
        for (int shift = 0; shift < 64; shift += 7)
        {
            if (at >= from.Length) break;
            byte b = from[at++];
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                value = (long)(v >> 1) ^ -(long)(v & 1);
                return true;
            }
        }
        value = 0;
        return false;
    }

    /// <summary>The 81 board values (0 to 3), four to a byte.</summary>
    public static void WriteBoard(List<byte> to, ReadOnlySpan<int> values)
    {
        for (int i = 0; i < Board.CellCount; i += 4)
        {
            int b = 0;
            for (int k = 0; k < 4 && i + k < Board.CellCount; k++) b |= (Math.Clamp(values[i + k], 0, 3) & 3) << (2 * k);
            to.Add((byte)b);
        }
    }

    /// <summary>
    /// Rounded up: 81 cells need 21 bytes, the last holding a single cell.
    /// </summary>
    public const int BoardBytes = (Board.CellCount + 3) / 4;

    public static bool TryReadBoard(ReadOnlySpan<byte> from, ref int at, Span<int> values)
    {
        // Tested before anything is read, so a cut board leaves the position and the values
        // untouched.
        if (at + BoardBytes > from.Length) return false;
        for (int i = 0; i < Board.CellCount; i++) values[i] = (from[at + i / 4] >> (2 * (i % 4))) & 3;
        at += BoardBytes;
        return true;
    }

    public static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            // The mask is all ones when the low bit is set, otherwise zero, which saves a branch.
            for (int k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }
}
