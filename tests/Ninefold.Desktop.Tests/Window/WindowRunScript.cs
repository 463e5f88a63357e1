using static Ninefold.Desktop.Tests.Window.TestX11;
using Ninefold.Game;
using Ninefold.Platform;
using Ninefold.Game.Scripting;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>
/// A script with lines of its own: <c>cover</c> maps a window over the whole screen and
/// <c>uncover</c> takes it away again (on a server that keeps no copy of covered pixels, what lay
/// under it is gone until the game sends it again); <c>splash off</c> ends the splash where it
/// stands, as the game does when a splash interstitial is closed before the splash's own end.
/// Each reads to the driver as an empty line.
/// </summary>
internal sealed class WindowRunScript(TextReader inner) : ScriptLineReader(inner)
{
    private nint display;
    private nint cover;

    public override string? ReadLine()
    {
        var line = base.ReadLine();
        switch (line?.Trim())
        {
            case "cover": Cover(); return "";
            case "uncover": Uncover(); return "";
            case "splash off": SplashOff(); return "";
            default: return line;
        }
    }

    private static void SplashOff()
    {
        var splash = GameManager.inst?.splashScreen;
        if (splash is null || !splash.Exists() || !splash.activeSelf || splash.GetComponent<SplashScreen_Controller>() is not { } controller)
            throw new ScriptStepException("no splash is showing");
        controller.Hide();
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
}
