using System.Runtime.InteropServices;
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
        byte* a = (byte*)whole.Data, b = (byte*)regions.Data;
        string sample = "";
        int count = 0, x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
        {
            byte* ra = a + (long)y * w * step, rb = b + (long)y * w * step;
            for (int x = 0; x < w; x++)
            {
                int i = x * step, j = i;
                if (ra[i] == rb[j] && ra[i + 1] == rb[j + 1] && ra[i + 2] == rb[j + 2]) continue;
                if (count < 3) sample += $" ({x},{y}: {ra[i]},{ra[i + 1]},{ra[i + 2]} against {rb[j]},{rb[j + 1]},{rb[j + 2]})";
                count++;
                x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
            }
        }
        if (count > 0) Differ(frame, $"{count} pixels within x {x0}..{x1}, y {y0}..{y1}:{sample}");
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
            byte* a = (byte*)picture.Data;
            int count = 0, x0 = w, y0 = h, x1 = -1, y1 = -1;
            string sample = "";
            for (int y = 0; y < h; y++)
            {
                byte* ra = a + (long)y * w * 4, rb = (byte*)x->Data + (long)y * x->BytesPerLine;
                for (int i = 0; i < w; i++)
                {
                    // The server's pixels are blue, green, red, unused.
                    byte* p = ra + i * 4, q = rb + i * 4;
                    if (p[0] == q[2] && p[1] == q[1] && p[2] == q[0]) continue;
                    if (count < 3) sample += $" ({i},{y}: {p[0]},{p[1]},{p[2]} against {q[2]},{q[1]},{q[0]})";
                    count++;
                    x0 = Math.Min(x0, i); y0 = Math.Min(y0, y); x1 = Math.Max(x1, i); y1 = Math.Max(y1, y);
                }
            }
            if (count > 0) Differ(frame, $"on screen: {count} pixels within x {x0}..{x1}, y {y0}..{y1}:{sample}");
        }
        finally
        {
            XDestroyImage(image);
        }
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

    public void Dispose() => Reference.Dispose();
}
