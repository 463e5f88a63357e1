/*
 * Passed by reference to the GDI pixel format calls in WindowsDisplayProbe, which read it by
 * offset: field order and widths must stay as they are. The fields add up to 40 bytes with no
 * padding.
 */
using System.Runtime.InteropServices;

namespace Ninefold.Desktop;

/// <summary>The Win32 PIXELFORMATDESCRIPTOR, as far as the OpenGL probe fills it in.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct PixelFormatDescriptor
{
    /// <summary>
    /// Must hold the struct's own size in bytes; the probe sets it from sizeof.
    /// </summary>
    public ushort Size;
    public ushort Version;
    public uint Flags;
    public byte PixelType;
    public byte ColorBits;
    public byte RedBits, RedShift, GreenBits, GreenShift, BlueBits, BlueShift, AlphaBits, AlphaShift;
    public byte AccumBits, AccumRedBits, AccumGreenBits, AccumBlueBits, AccumAlphaBits;
    public byte DepthBits;
    public byte StencilBits;
    public byte AuxBuffers;
    public byte LayerType;
    public byte Reserved;
    public uint LayerMask, VisibleMask, DamageMask;
}
