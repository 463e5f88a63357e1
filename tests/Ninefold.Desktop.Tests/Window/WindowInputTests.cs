/*
 * Sends synthetic mouse and key events through a second X connection and checks what the engine
 * makes of them in a real window. Each test opens that connection, lets WithWindow build the
 * engine and host, and places the pointer by running frames. It then queues its presses and
 * releases without running a frame between them, and afterwards runs frames until the result
 * appears or a limit is reached. The tests share no window or engine: each case gets its own,
 * along with its own temporary folder.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Desktop;
using Ninefold.Platform;
using Raylib_cs;
using Image = Ninefold.Platform.Image;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>
/// Real X input into a real window: clicks and key taps sent through the X server's test
/// extension all before one frame, the way a touchpad tap or a fast click lands between frames.
/// Runs only where a display and the test extension are there; reported as skipped elsewhere.
/// </summary>
[Collection("Window")]
public class WindowInputTests
{
    /// <summary>
    /// The button's click listener writes to this same list, so the order of down, up and click can
    /// be checked as one sequence.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public readonly List<string> events = new();
        public void OnPointerDown(PointerEventData e) => events.Add("down");
        public void OnPointerUp(PointerEventData e) => events.Add("up");
    }

    [DisplayTheory(needsTestExtension: true)]
    [InlineData(1)]
    [InlineData(12)]
    public void Clicks_that_land_between_two_frames_all_count_in_order(int clicks)
    {
        using var x = XTest.Open() ?? throw new InvalidOperationException("the X test extension went away");
        WithWindow((engine, host) =>
        {
            var pad = new GameObject("pad", engine.Canvas);
            pad.transform.Stretch();
            pad.AddComponent<Image>();
            var log = pad.AddComponent<Recorder>().events;
            pad.AddComponent<Button>().onClick.AddListener(() => log.Add("click"));
            host.RunFrame();
            Assert.True(GlfwButtonHook.Installed, "the button hook is not installed: clicks are read once a frame");

            // The fake motion takes screen coordinates, so the window's position is added to the
            // centre of the content.
            var centre = Raylib.GetWindowPosition() + new Vector2(host.Content.X + host.Content.Width / 2f, host.Content.Y + host.Content.Height / 2f);
            x.MoveTo((int)centre.X, (int)centre.Y);
            // The motion needs frames to reach the engine, so up to eight are run until the button
            // is hovered. The clicks go out only after that, since they land wherever the pointer
            // is.
            for (int i = 0; i < 8 && !engine.Input.HoveredButton.Exists(); i++) host.RunFrame();
            // No frame runs inside this loop, so the whole burst is waiting when the next frame
            // starts.
            for (int i = 0; i < clicks; i++) x.Button(1, true).Button(1, false);
            x.Sync();
            // Three entries are due per click, 36 for twelve clicks. The frame limit turns a lost
            // event into a failed comparison below rather than an endless loop.
            for (int i = 0; i < 20 && log.Count < 3 * clicks; i++) host.RunFrame();

            Assert.Equal(Enumerable.Repeat(new[] { "down", "up", "click" }, clicks).SelectMany(s => s), log);
            Assert.False(engine.Input.PointerIsDown);
        });
    }

    [DisplayTheory(needsTestExtension: true)]
    [InlineData("escape")]
    [InlineData("mouse back button")]
    public void A_back_tap_between_two_frames_is_the_back_key(string how)
    {
        using var x = XTest.Open() ?? throw new InvalidOperationException("the X test extension went away");
        WithWindow((engine, host) =>
        {
            int backs = 0;
            var o = new GameObject("watch", engine.Canvas);
            o.AddComponent<Watcher>().onBack = () => backs++;
            host.RunFrame();
            // Ten pixels in from the content's top-left corner puts the pointer over the window,
            // where the thumb button's press has to land.
            var centre = Raylib.GetWindowPosition() + new Vector2(host.Content.X + 10, host.Content.Y + 10);
            x.MoveTo((int)centre.X, (int)centre.Y);
            host.RunFrame();
            // X button 8 is the thumb button that browsers take for "back".
            if (how == "escape") x.Key(XTest.Escape, true).Key(XTest.Escape, false).Sync();
            else x.Button(8, true).Button(8, false).Sync();
            for (int i = 0; i < 20 && backs == 0; i++) host.RunFrame();
            Assert.Equal(1, backs);
        });
    }

    /// <summary>
    /// Looks at the back key once per update, so a tap is counted only if the engine still reports
    /// it during a frame.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public Action? onBack;
        protected override void Update()
        {
            if (Engine.Input.BackKeyDown) onBack?.Invoke();
        }
    }

    /// <summary>
    /// The host is disposed before its folder is deleted, also when the body throws.
    /// </summary>
    private static void WithWindow(Action<Engine, RaylibHost> body)
    {
        var dir = Directory.CreateTempSubdirectory("ninefold-window-input-").FullName;
        try
        {
            var engine = new Engine(new EngineOptions { Seed = 1 });
            var host = new RaylibHost(engine, new WindowSettings(dir, 270, 480, FixedStep: true), NullLogger.Instance);
            using (host) body(engine, host);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>The X test extension through its own connection to the display.</summary>
    internal sealed class XTest : IDisposable
    {
        public const ulong Escape = 0xff1b;
        private readonly nint display;

        private XTest(nint display) => this.display = display;

        /// <summary>
        /// Gives null when DISPLAY is unset, the display doesn't answer, the extension is absent or
        /// a library can't be loaded. Otherwise the caller owns the connection and must dispose it.
        /// </summary>
        public static XTest? Open()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
            try
            {
                var d = XOpenDisplay(0);
                if (d == 0) return null;
                // No XTest object will own this connection, so it is closed here.
                if (!XTestQueryExtension(d, out _, out _, out _, out _)) { XCloseDisplay(d); return null; }
                return new XTest(d);
            }
            catch (DllNotFoundException) { return null; }
        }

        /// <summary>
        /// Screen -1 means the one the pointer is already on. Unlike Button and Key this syncs by
        /// itself, so the move has reached the server on return.
        /// </summary>
        public XTest MoveTo(int x, int y)
        {
            XTestFakeMotionEvent(display, -1, x, y, 0);
            Sync();
            return this;
        }

        /// <summary>
        /// Only queues the event; Xlib may hold it in its buffer until Sync. Returning the object
        /// lets a press and its release be chained.
        /// </summary>
        public XTest Button(uint button, bool press)
        {
            XTestFakeButtonEvent(display, button, press, 0);
            return this;
        }

        /// <summary>
        /// The extension wants a keycode, which depends on the keyboard mapping, so the keysym is
        /// looked up on each call.
        /// </summary>
        public XTest Key(ulong keysym, bool press)
        {
            XTestFakeKeyEvent(display, XKeysymToKeycode(display, keysym), press, 0);
            return this;
        }

        /// <summary>
        /// Flushes the queued requests and waits until the server has processed them. Passing false
        /// keeps events that have already arrived in the queue.
        /// </summary>
        public XTest Sync()
        {
            XSync(display, false);
            return this;
        }

        public void Dispose() => XCloseDisplay(display);

        /// <summary>
        /// Xlib's Bool is a four-byte int, hence the explicit marshalling of the bool parameters
        /// and the return value below.
        /// </summary>
        private const string X11 = "libX11.so.6", Xtst = "libXtst.so.6";
        [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
        [DllImport(X11)] private static extern int XCloseDisplay(nint display);
        [DllImport(X11)] private static extern int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);
        [DllImport(X11)] private static extern uint XKeysymToKeycode(nint display, ulong keysym);
        [DllImport(Xtst)]
        [return: MarshalAs(UnmanagedType.Bool)]
        private static extern bool XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);
        [DllImport(Xtst)] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
        [DllImport(Xtst)] private static extern int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
        [DllImport(Xtst)] private static extern int XTestFakeKeyEvent(nint display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
    }
}
