/*
 * Binds the few libX11 functions needed to open a connection, put a plain window on the screen and
 * take it away again. A caller opens a display first, passes that handle to the other calls, and
 * closes it last.
 */
using System.Runtime.InteropServices;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>The Xlib calls the window tests make to cover, uncover and look at a game's window.</summary>
internal static partial class TestX11
{
    private const string X11 = "libX11.so.6";

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    internal static partial int XCloseDisplay(nint dpy);

    /// <summary>
    /// Sends the buffered requests and waits until the server has handled them; a nonzero discard
    /// also throws away the queued events.
    /// </summary>
    [LibraryImport(X11)]
    internal static partial int XSync(nint dpy, int discard);

    [LibraryImport(X11)]
    internal static partial nint XDefaultRootWindow(nint dpy);

    [LibraryImport(X11)]
    internal static partial int XDefaultScreen(nint dpy);

    [LibraryImport(X11)]
    internal static partial ulong XWhitePixel(nint dpy, int screen);

    /// <summary>
    /// The new window stays invisible until it is mapped.
    /// </summary>
    [LibraryImport(X11)]
    internal static partial nint XCreateSimpleWindow(nint dpy, nint parent, int x, int y, uint width, uint height, uint border, ulong borderPixel, ulong background);

    [LibraryImport(X11)]
    internal static partial int XMapRaised(nint dpy, nint window);

    [LibraryImport(X11)]
    internal static partial int XUnmapWindow(nint dpy, nint window);

    [LibraryImport(X11)]
    internal static partial int XDestroyWindow(nint dpy, nint window);
}
