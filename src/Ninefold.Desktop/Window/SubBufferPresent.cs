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
        var currentDisplay = (delegate* unmanaged[Cdecl]<nint>)GlxLibrary.Export("glXGetCurrentDisplay");
        var currentDrawable = (delegate* unmanaged[Cdecl]<nint>)GlxLibrary.Export("glXGetCurrentDrawable");
        var queryExtensions = (delegate* unmanaged[Cdecl]<nint, int, nint>)GlxLibrary.Export("glXQueryExtensionsString");
        if (currentDisplay is null || currentDrawable is null || queryExtensions is null) { why = "GLX cannot be reached"; return null; }
        try
        {
            var dpy = currentDisplay();
            var win = currentDrawable();
            if (dpy == 0 || win == 0) { why = "no GLX drawing context is current"; return null; }
            var renderer = CurrentRenderer();
            if (!IsSoftware(renderer)) { why = $"the renderer is {renderer}"; return null; }
            var extensions = Marshal.PtrToStringUTF8(queryExtensions(dpy, DefaultScreen(dpy))) ?? "";
            if (!HasExtension(extensions, "GLX_MESA_copy_sub_buffer")) { why = $"{renderer} offers no copy of a sub-rectangle"; return null; }
            var fn = GlxLibrary.Function("glXCopySubBufferMESA");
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
        var getString = (delegate* unmanaged[Cdecl]<int, nint>)GlxLibrary.Function("glGetString");
        return getString is null ? "" : Marshal.PtrToStringUTF8(getString(Renderer)) ?? "";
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

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int DefaultScreen(nint display);
}
