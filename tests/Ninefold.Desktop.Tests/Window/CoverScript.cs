using System.Runtime.InteropServices;
using Ninefold.Game.Scripting;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>
/// A script with two lines of its own: <c>cover</c> maps a window over the whole screen and
/// <c>uncover</c> takes it away again (on a server that keeps no copy of covered pixels, what lay
/// under it is gone until the game sends it again). Each reads to the driver as an empty line.
/// </summary>
internal sealed partial class CoverScript(TextReader inner) : ScriptLineReader(inner)
{
    private const string X11 = "libX11.so.6";

    private nint display;
    private nint cover;

    public override string? ReadLine()
    {
        var line = base.ReadLine();
        switch (line?.Trim())
        {
            case "cover": Cover(); return "";
            case "uncover": Uncover(); return "";
            default: return line;
        }
    }

    private void Cover()
    {
        if (display == 0) display = XOpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("the display answered the window but not Xlib");
        int screen = XDefaultScreen(display);
        cover = XCreateSimpleWindow(display, XDefaultRootWindow(display), 0, 0, 8192, 8192, 0, 0, XWhitePixel(display, screen));
        XMapRaised(display, cover);
        XSync(display, 0);
    }

    private void Uncover()
    {
        if (cover == 0) return;
        XUnmapWindow(display, cover);
        XDestroyWindow(display, cover);
        XSync(display, 0);
        cover = 0;
    }

    protected override void Dispose(bool disposing)
    {
        Uncover();
        if (display != 0) XCloseDisplay(display);
        display = 0;
        base.Dispose(disposing);
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint dpy);

    [LibraryImport(X11)]
    private static partial int XSync(nint dpy, int discard);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint dpy);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(nint dpy);

    [LibraryImport(X11)]
    private static partial ulong XWhitePixel(nint dpy, int screen);

    [LibraryImport(X11)]
    private static partial nint XCreateSimpleWindow(nint dpy, nint parent, int x, int y, uint width, uint height, uint border, ulong borderPixel, ulong background);

    [LibraryImport(X11)]
    private static partial int XMapRaised(nint dpy, nint window);

    [LibraryImport(X11)]
    private static partial int XUnmapWindow(nint dpy, nint window);

    [LibraryImport(X11)]
    private static partial int XDestroyWindow(nint dpy, nint window);
}
