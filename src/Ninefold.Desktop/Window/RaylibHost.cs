using System.Diagnostics;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ninefold.Desktop;

/// <summary>
/// The game window: one engine frame per displayed frame, the content kept at 9:16 inside a
/// resizable window, mouse and touch as the single pointer, Escape and the mouse back button as
/// the back key, focus loss and minimising as the application pause. Only one can be open.
/// </summary>
public sealed class RaylibHost : IFrameHost, IDisposable
{
    public const string Title = "Ninefold";
    public const double FixedFrame = 1.0 / 60.0;
    /// <summary>Longest frame passed to the engine; a stalled window (dragged, suspended) must not leap the game ahead.</summary>
    public const double MaxFrame = 0.1;

    private static readonly RColor Neutral = new(24, 26, 31, 255);

    private readonly Engine engine;
    private readonly WindowSettings settings;
    private readonly ILogger log;
    private readonly SceneRenderer renderer;
    private readonly Action drawStep;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly bool reportFirstFrame;
    private double lastFrameStart = double.NaN;
    private ContentArea area;
    private bool pointerDown;
    private Vector2 lastPointer = new(float.NaN, float.NaN);
    private bool handCursor;
    private bool hadFocus;
    private bool paused;
    private bool fullScreen;
    private (int w, int h) windowedSize;
    private string? pendingShot;
    private bool drewThisFrame;
    private long framesRun;
    private bool disposed;

    public RaylibHost(Engine engine, WindowSettings settings, ILogger log)
    {
        this.engine = engine;
        this.settings = settings;
        this.log = log;
        reportFirstFrame = Environment.GetEnvironmentVariable("NINEFOLD_REPORT_FIRST_FRAME") == "1";

        var (w, h) = WindowSizeStore.Read(settings.DataFolder, settings.Width, settings.Height, log);
        // Raylib prints on standard output, which belongs to the script driver's answers.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(w, h, Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The game window could not be opened (is there a display?)");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSizeStore.MinWidth, WindowSizeStore.MinHeight);
        FitToMonitor(ref w, ref h);
        windowedSize = (w, h);
        SetIcon();
        int monitor = Raylib.GetCurrentMonitor();
        int refresh = Raylib.GetMonitorRefreshRate(monitor);
        displayRate = refresh is >= 30 and <= 360 ? refresh : 60;
        ApplyFrameCap();

        var root = engine.Resources.Root;
        string regular = GameFonts.RegularPath(root), bold = GameFonts.BoldPath(root);
        var metrics = engine.TextMeasurer as TrueTypeMetrics;
        if (metrics is null)
        {
            metrics = GameFonts.TryLoadMetrics(root, log);
            if (metrics is not null) engine.TextMeasurer = metrics;
            else log.LogError("Labels cannot be drawn without the font files in {Folder}", Path.GetDirectoryName(regular));
        }
        renderer = new SceneRenderer(engine, metrics, regular, bold, log);
        drawStep = Draw;
    }

    public double FrameSeconds { get; private set; }

    public bool CloseRequested => disposed || Raylib.WindowShouldClose() || engine.QuitRequested;

    /// <summary>The content rectangle of the last frame, in window pixels.</summary>
    public ContentArea Content => area;

    public bool Screenshot(string pngPath)
    {
        if (disposed || string.IsNullOrWhiteSpace(pngPath)) return false;
        pendingShot = Path.GetFullPath(pngPath);
        return true;
    }

    /// <summary>True while a screenshot asked for has not been written yet.</summary>
    public bool ScreenshotPending => pendingShot is not null;

    public void RunUntilClosed()
    {
        while (!CloseRequested) RunFrame();
    }

    private int displayRate;
    private int appliedCap = -2;
    private int askedRate = -2;

    /// <summary>
    /// Vsync stays on whatever the game asks: its target rate can only lower the cap, never lift
    /// it past the display (a higher ask, as the advertising manager's 500, means "as smooth as
    /// the display goes"). Vsync may be ignored (virtual displays); the cap keeps the loop from spinning.
    /// </summary>
    private void ApplyFrameCap()
    {
        int asked = engine.targetFrameRate;
        if (asked == askedRate) return;
        askedRate = asked;
        int cap = asked > 0 ? Math.Min(asked, displayRate) : displayRate;
        if (cap == appliedCap) return;
        appliedCap = cap;
        Raylib.SetTargetFPS(cap);
    }

    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ApplyFrameCap();
        double now = clock.Elapsed.TotalSeconds;
        double dt = settings.FixedStep || double.IsNaN(lastFrameStart) ? FixedFrame : Math.Clamp(now - lastFrameStart, 0, MaxFrame);
        lastFrameStart = now;

        HandleKeys();
        int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        area = ContentArea.Fit(ww, wh);
        engine.Camera.SetScreenSize(area.Width, area.Height);
        ReadPointer();
        UpdateLifecycle();

        drewThisFrame = false;
        engine.RunFrame(dt, drawStep);
        if (!drewThisFrame)
        {
            // Keep the window responsive even if the frame ended early.
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }
        FrameSeconds = dt;
        framesRun++;
        if (framesRun == 1 && reportFirstFrame) ReportFirstFrame();

        UpdateCursor();
        if (!fullScreen && !Raylib.IsWindowMinimized()) windowedSize = (ww, wh);
    }

    private void Draw()
    {
        drewThisFrame = true;
        var back = renderer.Backdrop is { } b ? Painter.ToRaylib(b, 1) : Neutral;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(back);
        if (area.Width > 0 && area.Height > 0)
        {
            Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
            Raylib.DrawRectangle(area.X, area.Y, area.Width, area.Height, Neutral);
            renderer.Draw(area);
            Raylib.EndScissorMode();
        }
        if (pendingShot is { } path) SaveShot(path);
        Raylib.EndDrawing();
    }

    private void SaveShot(string path)
    {
        pendingShot = null;
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            // The framebuffer may be larger than the window on high-density screens.
            float k = Raylib.GetScreenWidth() > 0 ? (float)img.Width / Raylib.GetScreenWidth() : 1f;
            Raylib.ImageCrop(ref img, new Rectangle(area.X * k, area.Y * k, area.Width * k, area.Height * k));
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(img, path)) log.LogInformation("Screenshot saved to {Path}", path);
            else log.LogError("Screenshot could not be written to {Path}", path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.LogError("Screenshot could not be written to {Path}: {Reason}", path, ex.Message);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    private void HandleKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)
            || Raylib.IsMouseButtonPressed(MouseButton.Back) || Raylib.IsMouseButtonPressed(MouseButton.Side))
            engine.Input.QueueBackKey();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen();
    }

    private void ToggleFullScreen()
    {
        // Borderless keeps the desktop's video mode, so switching is instant and safe.
        Raylib.ToggleBorderlessWindowed();
        fullScreen = !fullScreen;
    }

    private void ReadPointer()
    {
        var window = Raylib.GetMousePosition();
        var pos = area.ToContent(window);
        var input = engine.Input;
        if (!pointerDown)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left) && area.Contains(window))
            {
                pointerDown = true;
                input.Enqueue(PointerAction.Down, pos);
                lastPointer = pos;
            }
            else input.Hover(pos);
        }
        else
        {
            if (pos != lastPointer) input.Enqueue(PointerAction.Move, pos);
            lastPointer = pos;
        }
        // A press and release between two frames still make a full click.
        if (pointerDown && (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            pointerDown = false;
            input.Enqueue(PointerAction.Up, pos);
        }
    }

    private void UpdateLifecycle()
    {
        bool focused = Raylib.IsWindowFocused();
        bool minimised = Raylib.IsWindowMinimized();
        // Virtual displays without a window manager never give focus: count a loss only after a gain.
        if (focused && !hadFocus)
        {
            hadFocus = true;
        }
        bool shouldPause = minimised || (hadFocus && !focused);
        if (shouldPause == paused) return;
        paused = shouldPause;
        engine.Focus(!paused);
        engine.Pause(paused);
    }

    private void UpdateCursor()
    {
        bool hand = engine.Input.HoveredButton is not null && !pointerDown;
        if (hand == handCursor) return;
        handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    private void FitToMonitor(ref int w, ref int h)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        // Leave room for panels and the title bar.
        int maxW = mw * 95 / 100, maxH = mh * 90 / 100;
        if (w <= maxW && h <= maxH) return;
        float k = MathF.Min((float)maxW / w, (float)maxH / h);
        (w, h) = WindowSizeStore.Clamp((int)(w * k), (int)(h * k));
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
    }

    private void SetIcon()
    {
        var path = settings.IconPath ?? Path.Combine(engine.Resources.Root, "Sprites", "Common_UI", "icon.png");
        if (!File.Exists(path)) return;
        var icon = Raylib.LoadImage(path);
        if (icon.Width == 0) { log.LogWarning("Window icon {Path} could not be read", path); return; }
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    private static void ReportFirstFrame()
    {
        using var self = Process.GetCurrentProcess();
        double ms = (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds;
        Console.Error.WriteLine(FormattableString.Invariant($"first-frame-ms {ms:F0}"));
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (pointerDown) engine.Input.Enqueue(PointerAction.Up, lastPointer);
        WindowSizeStore.Write(settings.DataFolder, windowedSize.w, windowedSize.h, log);
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}
