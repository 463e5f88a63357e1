using System.Runtime.InteropServices;

namespace Ninefold.Desktop;

/// <summary>
/// Shows parts of the back buffer in the window without a swap, through the GLX copy of a
/// sub-rectangle. The back buffer is never swapped, so it always holds the whole last picture,
/// and a frame that changed a few rectangles sends only those to the X server. Used only with a
/// software rasteriser: there the whole-window copy and swap are a large share of a small frame,
/// while a graphics card does them for next to nothing and its swap keeps the picture in step
/// with the display.
/// </summary>
internal sealed unsafe partial class SubBufferPresent
{
    private const string Glx = "libGL.so.1";
    private const int Renderer = 0x1F01;

    private readonly nint display;
    private readonly nint drawable;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void> copy;

    private SubBufferPresent(nint display, nint drawable, nint copy)
    {
        this.display = display;
        this.drawable = drawable;
        this.copy = (delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void>)copy;
    }

    /// <summary>The X connection the window's drawing goes through.</summary>
    public nint Display => display;

    /// <summary>
    /// The presenter for the current drawing context, or null where it does not apply: not X
    /// with GLX, a hardware renderer, or a driver without the copy. <paramref name="why"/> says which.
    /// </summary>
    public static SubBufferPresent? TryOpen(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "not an X display"; return null; }
        try
        {
            var dpy = GetCurrentDisplay();
            var win = GetCurrentDrawable();
            if (dpy == 0 || win == 0) { why = "no GLX drawing context is current"; return null; }
            var renderer = Marshal.PtrToStringUTF8(GetString(Renderer)) ?? "";
            if (!IsSoftware(renderer)) { why = $"the renderer is {renderer}"; return null; }
            var extensions = Marshal.PtrToStringUTF8(QueryExtensionsString(dpy, DefaultScreen(dpy))) ?? "";
            if (!HasExtension(extensions, "GLX_MESA_copy_sub_buffer")) { why = $"{renderer} offers no copy of a sub-rectangle"; return null; }
            var fn = GetProcAddress("glXCopySubBufferMESA");
            if (fn == 0) { why = "the copy of a sub-rectangle cannot be found"; return null; }
            return new SubBufferPresent(dpy, win, fn);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>The current drawing context's renderer, as the driver names it ("" where there is none).</summary>
    public static string CurrentRenderer()
    {
        if (!OperatingSystem.IsLinux()) return "";
        try { return Marshal.PtrToStringUTF8(GetString(Renderer)) ?? ""; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ""; }
    }

    /// <summary>Mesa's software rasterisers name themselves so.</summary>
    internal static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    internal static bool HasExtension(string list, string name)
    {
        foreach (var range in list.AsSpan().Split(' '))
            if (list.AsSpan(range).SequenceEqual(name)) return true;
        return false;
    }

    /// <summary>Sends <paramref name="r"/> (window pixels, y down) of the back buffer to the window.</summary>
    public void Show(PixelRect r, int windowHeight)
    {
        if (r.IsEmpty) return;
        // The copy counts rows from the bottom, as the rest of GL does.
        copy(display, drawable, r.X0, windowHeight - r.Y1, r.Width, r.Height);
    }

    [LibraryImport(Glx, EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint GetCurrentDisplay();

    [LibraryImport(Glx, EntryPoint = "glXGetCurrentDrawable")]
    private static partial nint GetCurrentDrawable();

    [LibraryImport(Glx, EntryPoint = "glXQueryExtensionsString")]
    private static partial nint QueryExtensionsString(nint display, int screen);

    [LibraryImport(Glx, EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetProcAddress(string name);

    [LibraryImport(Glx, EntryPoint = "glGetString")]
    private static partial nint GetString(int name);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int DefaultScreen(nint display);
}
