/*
 * Tests whether this Windows machine can give a window OpenGL 3.3, and words the reason when it
 * cannot. Check looks for a monitor first, then CheckOpenGl builds the chain of window, device
 * context, pixel format and context, each step needing the one before. A null result means go
 * ahead; a text is the message for the first step that failed. The version helpers read whichever
 * context is current on the calling thread, so they only work between making the context current
 * and the cleanup.
 */
using System.Runtime.InteropServices;

namespace Ninefold.Desktop;

/// <summary>
/// What the window library needs on Windows, looked at before it is asked: it crashes instead of
/// failing when there is no display or no OpenGL 3.3. A hidden window gets an OpenGL context
/// (3.3 core through the context-creation extension where the driver has it, else the plain
/// context's version), which is dropped again at once.
/// </summary>
internal static unsafe partial class WindowsDisplayProbe
{
    private const int MonitorCount = 80; // SM_CMONITORS
    private const uint Popup = 0x80000000;
    private const uint DrawToWindow = 0x4, SupportOpenGl = 0x20, DoubleBuffer = 0x1;
    private const uint GlVersion = 0x1F02;
    private const int MajorVersion = 0x2091, MinorVersion = 0x2092, ProfileMask = 0x9126, CoreProfile = 0x1;

    /// <summary>Null when a window can open, else why not.</summary>
    public static string? Check()
    {
        // Null here means only that the probe has nothing to object to on other systems.
        if (!OperatingSystem.IsWindows()) return null;
        try
        {
            if (GetSystemMetrics(MonitorCount) <= 0) return "there is no display to open the window on";
            return CheckOpenGl();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Imported libraries are bound at their first call, so a missing DLL or function
            // surfaces as an exception from somewhere inside the probe and is turned into a reason
            // here.
            return $"a system library the window needs is missing ({e.Message})";
        }
    }

    private static string? CheckOpenGl()
    {
        // STATIC is a class the system registers itself, so no window class or procedure is
        // needed. Without the visible style the 1 x 1 window never shows.
        nint window = CreateWindowExW(0, "STATIC", "", Popup, 0, 0, 1, 1, 0, 0, 0, 0);
        if (window == 0) return "there is no display to open the window on (this desktop makes no windows)";
        nint dc = GetDC(window);
        // Zero marks what was not obtained, so the cleanup can tell which handles to give back
        // after an early return.
        nint legacy = 0, core = 0;
        try
        {
            if (dc == 0) return "no window can be drawn on this desktop";
            var pfd = new PixelFormatDescriptor
            {
                Size = (ushort)sizeof(PixelFormatDescriptor),
                Version = 1,
                Flags = DrawToWindow | SupportOpenGl | DoubleBuffer,
                ColorBits = 32,
                DepthBits = 24,
                StencilBits = 8,
            };
            // The system picks the nearest format it has, not necessarily the one asked for. It
            // has to be set on the device context before a context can be created there.
            int format = ChoosePixelFormat(dc, in pfd);
            if (format == 0 || !SetPixelFormat(dc, format, in pfd)) return NoOpenGl("no OpenGL drawing surface");
            legacy = wglCreateContext(dc);
            if (legacy == 0 || !wglMakeCurrent(dc, legacy)) return NoOpenGl("no OpenGL context");

            // The extension's address can only be asked for while a context is current, which is
            // why the plain one is made first.
            var create = (delegate* unmanaged[Stdcall]<nint, nint, int*, nint>)wglGetProcAddress("wglCreateContextAttribsARB");
            if (create != null)
            {
                // Name and value pairs ended by a zero: major 3, minor 3, core profile. Dropping
                // the zero would let the driver read past the array.
                int* attributes = stackalloc int[] { MajorVersion, 3, MinorVersion, 3, ProfileMask, CoreProfile, 0 };
                core = create(dc, 0, attributes);
                // The new context is never made current, so Version still reports the plain
                // context's version for the message. The text is built before the cleanup below
                // runs.
                return core != 0 ? null : NoOpenGl($"OpenGL {Version()} only");
            }
            // Without the extension the plain context is all there is.
            string version = Version();
            return AtLeast33(version) ? null : NoOpenGl($"OpenGL {version} only");
        }
        finally
        {
            // The context is detached from the thread before it is deleted, and the device context
            // is released while its window still exists.
            wglMakeCurrent(0, 0);
            if (core != 0) wglDeleteContext(core);
            if (legacy != 0) wglDeleteContext(legacy);
            if (dc != 0) ReleaseDC(window, dc);
            DestroyWindow(window);
        }
    }

    private static string NoOpenGl(string found) =>
        $"the window needs OpenGL 3.3, and this display offers {found} (update the graphics driver)";

    /// <summary>
    /// Needs a current context; without one glGetString gives 0 and the text becomes "(unknown)",
    /// which AtLeast33 rejects.
    /// </summary>
    private static string Version()
    {
        nint text = glGetString(GlVersion);
        return text == 0 ? "(unknown)" : Marshal.PtrToStringAnsi(text) ?? "(unknown)";
    }

    /// <summary>Whether an OpenGL version text ("4.6.0 NVIDIA 551.23", "3.1 Mesa") names 3.3 or later.</summary>
    internal static bool AtLeast33(string version)
    {
        int dot = version.IndexOf('.');
        // Rejects a text with no dot, one that starts with a dot, and one with anything but a
        // number before it.
        if (dot <= 0 || !int.TryParse(version.AsSpan(0, dot), out int major)) return false;
        // Takes only the digits right after the first dot: "4.6.0 NVIDIA 551.23" gives 4 and 6 and
        // passes, "3.1 Mesa" gives 3 and 1 and fails. No digits there, as in "3.", fails the
        // parse.
        int end = dot + 1;
        while (end < version.Length && char.IsAsciiDigit(version[end])) end++;
        if (!int.TryParse(version.AsSpan(dot + 1, end - dot - 1), out int minor)) return false;
        // Compared as numbers, not text, so 3.10 counts as later than 3.3 and 4.0 passes despite
        // its lower minor.
        return major > 3 || (major == 3 && minor >= 3);
    }

    [LibraryImport("user32.dll")]
    private static partial int GetSystemMetrics(int index);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateWindowExW(uint exStyle, string className, string title, uint style, int x, int y, int w, int h, nint parent, nint menu, nint instance, nint param);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool DestroyWindow(nint window);

    [LibraryImport("user32.dll")]
    private static partial nint GetDC(nint window);

    [LibraryImport("user32.dll")]
    private static partial int ReleaseDC(nint window, nint dc);

    /// <summary>
    /// Returns 0 when no format can be matched.
    /// </summary>
    [LibraryImport("gdi32.dll")]
    private static partial int ChoosePixelFormat(nint dc, in PixelFormatDescriptor pfd);

    [LibraryImport("gdi32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetPixelFormat(nint dc, int format, in PixelFormatDescriptor pfd);

    [LibraryImport("opengl32.dll")]
    private static partial nint wglCreateContext(nint dc);

    [LibraryImport("opengl32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool wglMakeCurrent(nint dc, nint context);

    [LibraryImport("opengl32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool wglDeleteContext(nint context);

    /// <summary>
    /// Returns 0 for a function the driver lacks, which the caller takes as the extension being
    /// absent.
    /// </summary>
    [LibraryImport("opengl32.dll", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint wglGetProcAddress(string name);

    [LibraryImport("opengl32.dll")]
    private static partial nint glGetString(uint name);
}
