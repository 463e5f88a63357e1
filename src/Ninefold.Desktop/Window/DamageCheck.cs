using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Raylib_cs;

namespace Ninefold.Desktop;

/// <summary>
/// Tally of frames drawn by regions into the kept picture and compared with the same frame drawn
/// whole: how many, how many differed, and where the first difference was.
/// </summary>
internal sealed partial class DamageCheck : IDisposable
{
    public int Frames { get; private set; }
    /// <summary>Frames not compared: a label borrowed a near font size, and the next frame is drawn whole.</summary>
    public int Unsettled { get; set; }
    public int Differing { get; private set; }
    /// <summary>Frames that drew only part of the window.</summary>
    public int Partial { get; private set; }
    public string? FirstDifference { get; private set; }
    /// <summary>Frames whose window pixels, as the X server holds them after the frame was shown, were compared with the kept picture.</summary>
    public int WindowFrames { get; private set; }
    /// <summary>The same frame drawn whole, to compare with.</summary>
    public KeptPicture Reference { get; } = new();

    /// <param name="whole">The frame drawn whole into a picture like the kept one.</param>
    /// <param name="regions">The kept picture, drawn by regions.</param>
    public unsafe void Compare(Raylib_cs.Image whole, Raylib_cs.Image regions, long frame, long drawnArea)
    {
        Frames++;
        int w = whole.Width, h = whole.Height;
        if (drawnArea < (long)w * h) Partial++;
        int step = regions.Format == PixelFormat.UncompressedR8G8B8 ? 3 : 4;
        if (regions.Width != w || regions.Height != h || whole.Format != regions.Format
            || regions.Format is not (PixelFormat.UncompressedR8G8B8A8 or PixelFormat.UncompressedR8G8B8))
        {
            Differ(frame, $"sizes or formats differ: {w}x{h} {whole.Format} against {regions.Width}x{regions.Height} {regions.Format}");
            return;
        }
        int row = w * step;
        var a = new ReadOnlySpan<byte>((byte*)whole.Data, row * h);
        var b = new ReadOnlySpan<byte>((byte*)regions.Data, row * h);
        // Nearly every frame matches byte for byte: one vectorised pass settles it.
        if (a.SequenceEqual(b)) return;
        var diff = new Difference(w, h);
        for (int y = 0; y < h; y++)
        {
            ReadOnlySpan<byte> ra = a.Slice(y * row, row), rb = b.Slice(y * row, row);
            if (ra.SequenceEqual(rb)) continue;
            // Only the colour counts: a row may differ in alpha alone.
            for (int x = 0, i = 0; x < w; x++, i += step)
                if (ra[i] != rb[i] || ra[i + 1] != rb[i + 1] || ra[i + 2] != rb[i + 2])
                    diff.Add(x, y, ra[i], ra[i + 1], ra[i + 2], rb[i], rb[i + 1], rb[i + 2]);
        }
        if (diff.Count > 0) Differ(frame, diff.ToString());
    }

    /// <summary>
    /// Compares the window's pixels as the X server has them with <paramref name="picture"/> (the
    /// kept picture, window row 0 first): what the player sees must be the whole picture, whatever
    /// parts of it were sent.
    /// </summary>
    public unsafe void CompareWindow(Raylib_cs.Image picture, nint display, nint drawable, long frame)
    {
        // Under another window the server has no pixels to give.
        if (Covered(display, drawable)) { WindowCovered++; return; }
        WindowFrames++;
        int w = picture.Width, h = picture.Height;
        nint image = XGetImage(display, drawable, 0, 0, (uint)w, (uint)h, ~0UL, ZPixmap);
        if (image == 0) { Differ(frame, "on screen: the window's pixels cannot be read"); return; }
        try
        {
            var x = (XImageHead*)image;
            if (x->Width != w || x->Height != h || x->BitsPerPixel != 32 || picture.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Differ(frame, $"on screen: {x->Width}x{x->Height} at {x->BitsPerPixel} bits against {w}x{h} {picture.Format}");
                return;
            }
            var diff = new Difference(w, h);
            for (int y = 0; y < h; y++)
            {
                var ra = new ReadOnlySpan<byte>((byte*)picture.Data + (long)y * w * 4, w * 4);
                var rb = new ReadOnlySpan<byte>((byte*)x->Data + (long)y * x->BytesPerLine, w * 4);
                if (SameColours(ra, rb)) continue;
                // The server's pixels are blue, green, red, unused.
                for (int i = 0, j = 0; i < w; i++, j += 4)
                    if (ra[j] != rb[j + 2] || ra[j + 1] != rb[j + 1] || ra[j + 2] != rb[j])
                        diff.Add(i, y, ra[j], ra[j + 1], ra[j + 2], rb[j + 2], rb[j + 1], rb[j]);
            }
            if (diff.Count > 0) Differ(frame, "on screen: " + diff);
        }
        finally
        {
            XDestroyImage(image);
        }
    }

    /// <summary>
    /// Whether a row of red, green, blue, alpha pixels shows the same colours as a row of the
    /// server's blue, green, red, unused ones, sixteen bytes at a time.
    /// </summary>
    internal static bool SameColours(ReadOnlySpan<byte> rgba, ReadOnlySpan<byte> bgrx)
    {
        int n = rgba.Length, i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            var order = Vector128.Create((byte)2, 1, 0, 3, 6, 5, 4, 7, 10, 9, 8, 11, 14, 13, 12, 15);
            var colour = Vector128.Create(0x00FFFFFFu).AsByte();
            for (; i + 16 <= n; i += 16)
            {
                var p = Vector128.Create(rgba.Slice(i, 16));
                var q = Vector128.Shuffle(Vector128.Create(bgrx.Slice(i, 16)), order);
                if (((p ^ q) & colour) != Vector128<byte>.Zero) return false;
            }
        }
        for (; i + 4 <= n; i += 4)
            if (rgba[i] != bgrx[i + 2] || rgba[i + 1] != bgrx[i + 1] || rgba[i + 2] != bgrx[i]) return false;
        return true;
    }

    /// <summary>The differing pixels of one frame: how many, their bounds and the first three.</summary>
    private struct Difference(int width, int height)
    {
        private string sample = "";
        private int x0 = width, y0 = height, x1 = -1, y1 = -1;

        public int Count { get; private set; }

        public void Add(int x, int y, byte r, byte g, byte b, byte r2, byte g2, byte b2)
        {
            if (Count < 3) sample += $" ({x},{y}: {r},{g},{b} against {r2},{g2},{b2})";
            Count++;
            x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
        }

        public override readonly string ToString() => $"{Count} pixels within x {x0}..{x1}, y {y0}..{y1}:{sample}";
    }

    private const int ZPixmap = 2;
    private const int IsViewable = 2;

    /// <summary>Frames not compared on screen: another window lay over this one.</summary>
    public int WindowCovered { get; private set; }

    /// <summary>Whether a shown window above <paramref name="window"/> (a child of the root) overlaps it.</summary>
    private static unsafe bool Covered(nint display, nint window)
    {
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out uint n) == 0) return true;
        try
        {
            var list = (nint*)children;
            int at = -1;
            for (int i = 0; i < n; i++) if (list[i] == window) at = i;
            if (at < 0) return true;
            var own = Rect(display, window);
            // Later children lie above.
            for (int i = at + 1; i < n; i++)
            {
                var o = Rect(display, list[i]);
                if (o.Viewable && o.X < own.X + own.W && own.X < o.X + o.W && o.Y < own.Y + own.H && own.Y < o.Y + o.H) return true;
            }
            return false;
        }
        finally
        {
            if (children != 0) XFree(children);
        }
    }

    private static unsafe (int X, int Y, int W, int H, bool Viewable) Rect(nint display, nint window)
    {
        // Xlib's window attributes: x, y, width, height, border width first, the map state at byte 92.
        byte* a = stackalloc byte[256];
        if (XGetWindowAttributes(display, window, a) == 0) return default;
        int* i = (int*)a;
        return (i[0], i[1], i[2] + 2 * i[4], i[3] + 2 * i[4], *(int*)(a + 92) == IsViewable);
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XGetWindowAttributes(nint display, nint window, byte* attributes);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    /// <summary>The start of Xlib's image record, as far as the fields read here.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XImageHead
    {
        public int Width, Height, XOffset, Format;
        public nint Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(nint image);

    private void Differ(long frame, string what)
    {
        Differing++;
        FirstDifference ??= $"frame {frame}: {what}";
    }

    public override string ToString() =>
        $"{Frames} frames compared ({WindowFrames} on screen, {WindowCovered} covered there, {Partial} drawn in part, {Unsettled} passing ones not compared), {Differing} differing{(FirstDifference is null ? "" : "; first at " + FirstDifference)}";

    /// <summary>Where a read of a picture goes: each its own buffer, kept from frame to frame.</summary>
    public enum Slot { Whole, Regions, Window }

    private readonly nint[] buffers = new nint[3];
    private readonly long[] sizes = new long[3];

    /// <summary>
    /// The pixels of <paramref name="picture"/>, in a buffer of this check's that the next read
    /// into the same slot overwrites (a fresh copy of a large window each frame, twice, costs
    /// more than the compare). The caller does not unload it.
    /// </summary>
    public unsafe Raylib_cs.Image Read(KeptPicture picture, Slot slot)
    {
        var t = picture.Texture;
        long size = (long)t.Width * t.Height * 4;
        int k = (int)slot;
        if (sizes[k] < size)
        {
            NativeMemory.Free((void*)buffers[k]);
            buffers[k] = (nint)NativeMemory.Alloc((nuint)size);
            sizes[k] = size;
        }
        var into = (byte*)buffers[k];
        if (!picture.ReadInto(into))
        {
            var copy = Raylib.LoadImageFromTexture(t);
            try { new ReadOnlySpan<byte>((void*)copy.Data, (int)size).CopyTo(new Span<byte>(into, (int)size)); }
            finally { Raylib.UnloadImage(copy); }
        }
        return new Raylib_cs.Image { Data = into, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public unsafe void Dispose()
    {
        Reference.Dispose();
        for (int k = 0; k < buffers.Length; k++)
        {
            NativeMemory.Free((void*)buffers[k]);
            buffers[k] = 0;
            sizes[k] = 0;
        }
    }
}
