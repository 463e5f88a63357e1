using static Ninefold.Desktop.Tests.Window.TestX11;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Desktop;
using Ninefold.Platform;
using Raylib_cs;
using Color = Ninefold.Platform.Color;
using Image = Ninefold.Platform.Image;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>
/// A window in the background that another window passes over draws its picture again, rather
/// than keeping the other window's pixels until it gets the focus back. Runs on an X display
/// only (Xvfb in CI, which keeps no copy of covered pixels); skipped where no display answers.
/// </summary>
[Collection("Window")]
public unsafe partial class WindowExposeTests
{
    [DisplayFact]
    public void An_unfocused_window_uncovered_by_another_draws_its_picture_again()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("ninefold-expose-").FullName;
        nint dpy = 0;
        try
        {
            var engine = new Engine(new EngineOptions { Seed = 1 });
            RaylibHost host;
            try { host = new RaylibHost(engine, new WindowSettings(dir, 270, 480, FixedStep: true), NullLogger.Instance); }
            catch (InvalidOperationException ex) { Assert.Fail($"the window did not open: {ex.Message}"); return; }
            dpy = XOpenDisplay(null);
            if (dpy == 0) { host.Dispose(); Assert.Fail("the display answered the window but not Xlib"); }
            using (host)
            {
                var o = new GameObject("red", engine.Canvas);
                o.transform.anchorMin = Vector2.Zero;
                o.transform.anchorMax = Vector2.One;
                o.transform.sizeDelta = Vector2.Zero;
                o.AddComponent<Image>().color = new Color(0.9f, 0.1f, 0.1f);
                // Each wait ends when what it waits for is seen, at the latest after its time.
                Frames(host, 0.3, () => host.DrawnArea > 0);
                nint game = OwnWindow();
                if (game == 0) return; // no xdotool to find it by
                var c = host.Content;
                bool Red() => IsRed(PixelAt(dpy, game, c.X + c.Width / 2, c.Y + c.Height / 2));

                // Focus in, then out: the window goes to the background.
                XSetInputFocus(dpy, game, 2, 0);
                XSync(dpy, 0);
                Frames(host, 0.3, () => Raylib.IsWindowFocused());
                XSetInputFocus(dpy, 0, 2, 0);
                XSync(dpy, 0);
                Frames(host, 0.3, () => engine.IsPaused);
                Assert.True(engine.IsPaused, "the window did not go to the background");

                // A white window over the whole screen, then gone again.
                nint cover = XCreateSimpleWindow(dpy, XDefaultRootWindow(dpy), 0, 0, 1280, 1024, 0, 0, XWhitePixel(dpy, XDefaultScreen(dpy)));
                XMapRaised(dpy, cover);
                XSync(dpy, 0);
                Frames(host, 0.3, () => !Red());
                XUnmapWindow(dpy, cover);
                XDestroyWindow(dpy, cover);
                XSync(dpy, 0);
                Frames(host, 1.2, Red);
                Assert.True(engine.IsPaused);

                ulong pixel = PixelAt(dpy, game, c.X + c.Width / 2, c.Y + c.Height / 2);
                int r = (int)((pixel >> 16) & 0xFF), g = (int)((pixel >> 8) & 0xFF), b = (int)(pixel & 0xFF);
                Assert.True(r > 180 && g < 80 && b < 80, $"the uncovered window shows {r},{g},{b}, not its red picture");
            }
        }
        finally
        {
            if (dpy != 0) XCloseDisplay(dpy);
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Frames for <paramref name="seconds"/>, or until <paramref name="seen"/> after a frame.</summary>
    private static void Frames(RaylibHost host, double seconds, Func<bool> seen)
    {
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < seconds)
        {
            host.RunFrame();
            if (seen()) return;
        }
    }

    private static bool IsRed(ulong pixel) => ((pixel >> 16) & 0xFF) > 180 && ((pixel >> 8) & 0xFF) < 80 && (pixel & 0xFF) < 80;

    /// <summary>This process's window on the display, found by xdotool; 0 without it.</summary>
    private static nint OwnWindow()
    {
        try
        {
            var info = new ProcessStartInfo("xdotool", ["search", "--pid", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^" + RaylibHost.Title + "$"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var p = Process.Start(info)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            return first is not null && long.TryParse(first, out long id) ? (nint)id : 0;
        }
        catch (System.ComponentModel.Win32Exception) { return 0; }
    }

    private static ulong PixelAt(nint dpy, nint window, int x, int y)
    {
        nint image = XGetImage(dpy, window, x, y, 1, 1, ~0UL, 2); // ZPixmap
        Assert.NotEqual(0, image);
        try { return XGetPixel(image, 0, 0); }
        finally { XDestroyImage(image); }
    }

    private const string X11 = "libX11.so.6";

    [LibraryImport(X11)]
    private static partial int XSetInputFocus(nint dpy, nint window, int revertTo, ulong time);

    [LibraryImport(X11)]
    private static partial nint XGetImage(nint dpy, nint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport(X11)]
    private static partial ulong XGetPixel(nint image, int x, int y);

    [LibraryImport(X11)]
    private static partial int XDestroyImage(nint image);
}
