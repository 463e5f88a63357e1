using Microsoft.Extensions.Logging;
using Ninefold.Platform;
using Raylib_cs;

namespace Ninefold.Desktop;

/// <summary>
/// The window's keys and mouse for the engine, read once a frame without losing what happened in
/// between: every button press and release in order (through <see cref="GlfwButtonHook"/> on Linux,
/// <see cref="WindowsMessageHook"/> on Windows), and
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
        var why = OperatingSystem.IsWindows() ? WindowsMessageHook.TryInstall() : GlfwButtonHook.TryInstall();
        hooked = why is null;
        if (!hooked) log.LogInformation("Mouse buttons are read once a frame, so a click shorter than a frame may be missed: {Reason}", why);
    }

    public bool PointerDown => latch.IsDown;

    /// <summary>Keys held down long enough to repeat: moving the focus or a held shape on.</summary>
    private static readonly KeyboardKey[] Repeating = [KeyboardKey.Tab, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down];

    /// <summary>Keys pressed since the last frame, in order, queued for the engine (the mouse's back buttons as the back key).</summary>
    public void ReadKeys()
    {
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (int key; (key = Raylib.GetKeyPressed()) != 0;)
            if (Map((KeyboardKey)key) is { } k) input.QueueKey(k, shift);
        // The queue holds first presses only; a held key's repeats are read from its state.
        foreach (var key in Repeating)
            if (Raylib.IsKeyPressedRepeat(key) && Map(key) is { } k) input.QueueKey(k, shift);
        if (!hooked && (Raylib.IsMouseButtonPressed(MouseButton.Back) || Raylib.IsMouseButtonPressed(MouseButton.Side))) input.QueueBackKey();
    }

    internal static GameKey? Map(KeyboardKey key) => key switch
    {
        KeyboardKey.Tab => GameKey.Tab,
        KeyboardKey.Enter or KeyboardKey.KpEnter => GameKey.Enter,
        KeyboardKey.Space => GameKey.Space,
        KeyboardKey.Left => GameKey.Left,
        KeyboardKey.Right => GameKey.Right,
        KeyboardKey.Up => GameKey.Up,
        KeyboardKey.Down => GameKey.Down,
        KeyboardKey.One or KeyboardKey.Kp1 => GameKey.Digit1,
        KeyboardKey.Two or KeyboardKey.Kp2 => GameKey.Digit2,
        KeyboardKey.Three or KeyboardKey.Kp3 => GameKey.Digit3,
        KeyboardKey.S => GameKey.S,
        KeyboardKey.R => GameKey.R,
        KeyboardKey.Escape => GameKey.Back,
        KeyboardKey.F11 => GameKey.F11,
        _ => null,
    };

    /// <summary>The pointer's transitions since the last frame, then where it is now, in content pixels of <paramref name="area"/>.</summary>
    public void ReadPointer(ContentArea area)
    {
        if (hooked)
        {
            if (WindowsMessageHook.Installed) WindowsMessageHook.Drain(transitions);
            else GlfwButtonHook.Drain(transitions);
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

    /// <summary>Ends a press the window closes under, and gives the window library its callback back.</summary>
    public void Dispose()
    {
        latch.Cancel();
        GlfwButtonHook.Uninstall();
        WindowsMessageHook.Uninstall();
    }
}
