using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Ninefold.Desktop;

/// <summary>Bytes of a file read into memory of the C heap, given back when disposed.</summary>
internal sealed unsafe class NativeBuffer : IDisposable
{
    private byte* bytes;
    private readonly int length;

    private NativeBuffer(byte* bytes, int length)
    {
        this.bytes = bytes;
        this.length = length;
    }

    public ReadOnlySpan<byte> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(bytes is null, this);
            return new ReadOnlySpan<byte>(bytes, length);
        }
    }

    /// <summary>The section an ELF section header describes (offset at 0x18, size at 0x20), or null when the file ends before it.</summary>
    public static NativeBuffer? Read(SafeFileHandle file, ReadOnlySpan<byte> sectionHeader)
    {
        long offset = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(sectionHeader[0x18..]));
        int size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(sectionHeader[0x20..]));
        if (offset < 0 || offset > RandomAccess.GetLength(file) - size) return null;
        var buffer = new NativeBuffer((byte*)NativeMemory.Alloc((nuint)Math.Max(1, size)), size);
        try
        {
            if (RandomAccess.Read(file, new Span<byte>(buffer.bytes, size), offset) == size) return buffer;
        }
        catch
        {
            buffer.Dispose();
            throw;
        }
        buffer.Dispose();
        return null;
    }

    public void Dispose()
    {
        if (bytes is null) return;
        NativeMemory.Free(bytes);
        bytes = null;
    }
}
