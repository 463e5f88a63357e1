using Microsoft.Extensions.Logging;
using Ninefold.Platform;
using Raylib_cs;

namespace Ninefold.Desktop;

/// <summary>
/// The window's keys and mouse for the engine, read once a frame without losing what happened in
/// between: every button press and release in order (through <see cref="GlfwButtonHook"/>), and
/// key presses from raylib's queue of keys pressed since the last frame, which keeps a key that
/// went down and up before the frame saw it. Escape and the mouse's back buttons are the back key.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    private const int LeftButton = (int)MouseButton.Left;

    private readonly InputSystem input;
    private readonly PointerLatch latch;
    private readonly List<GlfwButtonHook.Transition> transitions = new();
    private readonly bool hooked;

    /// <summary>Opens on a raylib window that is already open.</summary>
    public DesktopInput(InputSystem input, ILogger log)
    {
        this.input = input;
        latch = new PointerLatch(input);
        var why = GlfwButtonHook.TryInstall();
        hooked = why is null;
        if (!hooked) log.LogInformation("Mouse buttons are read once a frame, so a click shorter than a frame may be missed: {Reason}", why);
    }

    /// <summary>Whether every button transition is heard, rather than the state once a frame.</summary>
    public bool HearsEveryTransition => hooked;

    public bool PointerDown => latch.IsDown;

    /// <summary>Keys pressed since the last frame: queues the back key; true when full screen was asked for.</summary>
    public bool ReadKeys()
    {
        bool back = false, fullScreen = false;
        for (int key; (key = Raylib.GetKeyPressed()) != 0;)
        {
            if (key == (int)KeyboardKey.Escape) back = true;
            else if (key == (int)KeyboardKey.F11) fullScreen = true;
        }
        if (!hooked && (Raylib.IsMouseButtonPressed(MouseButton.Back) || Raylib.IsMouseButtonPressed(MouseButton.Side))) back = true;
        if (back) input.QueueBackKey();
        return fullScreen;
    }

    /// <summary>The pointer's transitions since the last frame, then where it is now, in content pixels of <paramref name="area"/>.</summary>
    public void ReadPointer(ContentArea area)
    {
        if (hooked)
        {
            GlfwButtonHook.Drain(transitions);
            bool back = false;
            foreach (var t in transitions)
            {
                if (t.Button == LeftButton)
                {
                    var at = area.ToContent(t.Window);
                    if (t.Pressed) latch.Press(at, area.Contains(t.Window));
                    else latch.Release(at);
                }
                else if (t.Pressed && t.Button is (int)MouseButton.Back or (int)MouseButton.Side) back = true;
            }
            transitions.Clear();
            if (back) input.QueueBackKey();
        }
        var window = Raylib.GetMousePosition();
        var pos = area.ToContent(window);
        if (!hooked)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) latch.Press(pos, area.Contains(window));
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) latch.Release(pos);
        }
        latch.Settle(pos, Raylib.IsMouseButtonDown(MouseButton.Left));
    }

    /// <summary>Ends a press the window closes under, and gives raylib its callback back.</summary>
    public void Dispose()
    {
        latch.Cancel();
        GlfwButtonHook.Uninstall();
    }
}
