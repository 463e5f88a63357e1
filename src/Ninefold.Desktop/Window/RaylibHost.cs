using System.Diagnostics;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ninefold.Desktop;

/// <summary>
/// The game window: one engine frame per displayed frame, the content fitted to the window by
/// <see cref="ScreenShape"/> (all of a wide window, else a 9:16 column) inside a
/// resizable window, mouse and touch as the single pointer, Escape and the mouse back button as
/// the back key, focus loss and minimising as the application pause. Only one can be open.
/// A frame is drawn only when the picture changed (the engine's dirty mark, a resize, a
/// screenshot); otherwise input is polled and the engine's frame runs at the display's rate
/// without drawing. In the background the music is held while the game clock runs on, and the
/// picture is drawn afresh when the window library says the window was uncovered, or, where it
/// cannot tell, a few times a second (another window passing over, or a window manager starting,
/// must not leave it black or a ghost until the focus comes back).
/// </summary>
public sealed class RaylibHost : IFrameHost, IDisposable
{
    public const string Title = "Ninefold";
    public const double FixedFrame = 1.0 / 60.0;
    /// <summary>Longest frame passed to the engine; a stalled window (dragged, suspended) must not leap the game ahead.</summary>
    public const double MaxFrame = 0.1;
    /// <summary>Set to 1, every frame is drawn, changed or not (to compare pictures with and without skipping).</summary>
    public const string DrawAlwaysVariable = "NINEFOLD_DRAW_ALWAYS";
    /// <summary>In the background frames come at half the display's rate: nothing is drawn or heard, and the game keeps its times at any rate.</summary>
    public const int BackgroundSlowdown = 2;
    /// <summary>Seconds between pictures drawn in the background (not minimised) where uncovering is not reported.</summary>
    public const double BackgroundRepaintSeconds = 0.5;
    /// <summary>Set to 1, every drawn frame is drawn whole into the back buffer instead of by changed regions into the kept picture.</summary>
    public const string FullRedrawVariable = "NINEFOLD_FULL_REDRAW";
    /// <summary>
    /// Set to 0, a software rasteriser's frames are swapped whole like a graphics card's, instead
    /// of shown by copies of their changed parts.
    /// </summary>
    public const string ShowPartsVariable = "NINEFOLD_SHOW_CHANGED_PARTS";
    /// <summary>Names a file that gets the window, then one line per item (bounds, textured or not) of the fullest frame drawn: the bare replay's input.</summary>
    public const string ItemsFileVariable = "NINEFOLD_ITEMS_FILE";

    private static readonly RColor Neutral = new(24, 26, 31, 255);

    private readonly Engine engine;
    private readonly WindowSettings settings;
    private readonly ILogger log;
    private readonly SceneRenderer renderer;
    private readonly Action drawStep;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly bool reportFirstFrame;
    private readonly string iconPath;
    private double lastFrameStart = double.NaN;
    private ContentArea area;
    private readonly DesktopInput input;
    private bool handCursor;
    private bool hadFocus;
    private bool paused;
    private bool fullScreen;
    private (int w, int h) windowedSize;
    private string? pendingShot;
    private long framesRun;
    private long framesDrawn;
    private double inFront;
    private bool disposed;
    private readonly bool drawAlways;
    private readonly FramePacer pacer;
    private bool redraw = true;
    private (int w, int h) lastWindow;
    private double lastDrawAt = double.NegativeInfinity;
    private readonly KeptPicture kept = new();
    private readonly bool fullRedraw;
    /// <summary>The kept picture must be drawn whole next time (it is new, or a label in it borrowed a font size).</summary>
    private bool keptStale = true;
    private RColor keptBack;
    private DamageCheck? check;
    /// <summary>Shows changed parts of the back buffer without a swap; null where the whole window is swapped.</summary>
    private readonly SubBufferPresent? present;
    /// <summary>The back buffer may not hold the last picture (a new size): the next frame copies the kept picture whole.</summary>
    private bool backStale = true;
    /// <summary>The window may not show the back buffer (uncovered, back in front): the next frame shows it whole.</summary>
    private bool frontStale = true;
    /// <summary>What this frame shows of the back buffer, when not all of it.</summary>
    private readonly DamageRegion toShow = new();
    private bool showWhole;
    private nint windowId;
    private readonly string? itemsFile;
    private int itemsWritten;

    public RaylibHost(Engine engine, WindowSettings settings, ILogger log)
    {
        this.engine = engine;
        this.settings = settings;
        this.log = log;
        reportFirstFrame = Environment.GetEnvironmentVariable("NINEFOLD_REPORT_FIRST_FRAME") == "1";
        drawAlways = Environment.GetEnvironmentVariable(DrawAlwaysVariable) == "1";
        fullRedraw = Environment.GetEnvironmentVariable(FullRedrawVariable) == "1";
        itemsFile = Environment.GetEnvironmentVariable(ItemsFileVariable) is { Length: > 0 } f ? Path.GetFullPath(f) : null;

        var (w, h) = WindowSizeStore.Read(settings.DataFolder, settings.Width, settings.Height, log);
        // Raylib prints on standard output, which belongs to the script driver's answers.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        if (RasterizerThreads.Limit()) log.LogDebug("Software rasteriser limited to {Threads} threads", RasterizerThreads.Threads);
        // No multisampling: the board's art is axis-aligned, and in software it doubles every frame's cost.
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        // Creating the window is most of start-up and leaves the CPU idle: the first frame's
        // pictures and the icon are decoded meanwhile.
        var root = engine.Resources.Root;
        iconPath = settings.IconPath ?? Path.Combine(root, "Sprites", "Common_UI", "icon.png");
        var prefetch = new TexturePrefetch(settings.FirstFrameArt
            .Select(a => Path.GetFullPath(Path.Combine(root, a + ".png")))
            .Append(iconPath));
        try
        {
            ComposeTable.Skipped(() => Raylib.InitWindow(w, h, Title));
        }
        finally
        {
            // The window holds its own connection now; the display check's may go.
            X11Guard.ReleaseCheckConnection();
        }
        if (!Raylib.IsWindowReady())
        {
            prefetch.Dispose();
            throw new InvalidOperationException("The game window could not be opened (is there a display?)");
        }
        // Taken once the window is open: the faces may have been read meanwhile.
        string regular = GameFonts.RegularPath(root), bold = GameFonts.BoldPath(root);
        var metrics = settings.Metrics?.Invoke() ?? engine.TextMeasurer as TrueTypeMetrics ?? GameFonts.TryLoadMetrics(root, log);
        if (metrics is not null) engine.TextMeasurer = metrics;
        else log.LogError("Labels cannot be drawn without the font files in {Folder}", Path.GetDirectoryName(regular));
        var fonts = metrics is null ? null : new FontAtlases(regular, bold, metrics, log);
        Raylib.SetExitKey(KeyboardKey.Null);
        input = new DesktopInput(engine.Input, log);
        var noExpose = GlfwExposeHook.TryInstall();
        if (noExpose is not null)
            log.LogInformation("Uncovering is not reported ({Reason}); in the background the picture is drawn every {Seconds} s", noExpose, BackgroundRepaintSeconds);
        present = OpenPresent(noExpose);
        Raylib.SetWindowMinSize(WindowSizeStore.MinWidth, WindowSizeStore.MinHeight);
        FitToMonitor(ref w, ref h);
        windowedSize = (w, h);
        // The first frame's text, at the size the window's content gives it, is rasterised while
        // the icon is set and the scene is built.
        if (fonts is not null && settings.FirstFrameTextSize > 0)
            fonts.Prefetch(bold: false, settings.FirstFrameTextSize * ContentArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Height / Camera.ReferenceHeight);
        SetIcon(prefetch);
        int monitor = Raylib.GetCurrentMonitor();
        int refresh = Raylib.GetMonitorRefreshRate(monitor);
        // The host paces its own loop at the display's rate: frames that draw nothing have no swap to
        // wait on, and vsync may be ignored (virtual displays). Raylib's own cap would busy-wait part
        // of every frame. The game's asked-for target rate is not applied: vsync holds.
        Raylib.SetTargetFPS(0);
        pacer = new FramePacer(clock, 1.0 / (refresh is >= 30 and <= 360 ? refresh : 60));

        renderer = new SceneRenderer(engine, metrics, regular, bold, log, prefetch, fonts);
        drawStep = Draw;
    }

    /// <summary>
    /// The copy of changed parts where it is sound: a software rasteriser, not turned off, and
    /// told when the window's pixels were lost (a window without its contents kept shows only
    /// what was sent since, so an uncovered one must be sent whole).
    /// </summary>
    private SubBufferPresent? OpenPresent(string? noExpose)
    {
        string? why = fullRedraw ? "every frame is drawn whole"
            : Environment.GetEnvironmentVariable(ShowPartsVariable) == "0" ? $"{ShowPartsVariable} is 0"
            : noExpose is not null ? "uncovering is not reported"
            : null;
        var opened = why is null ? SubBufferPresent.TryOpen(out why) : null;
        if (opened is null) log.LogDebug("Every frame is swapped whole: {Reason}", why);
        else log.LogDebug("Frames show only their changed parts");
        return opened;
    }

    public double FrameSeconds { get; private set; }

    public bool CloseRequested => disposed || Raylib.WindowShouldClose() || engine.QuitRequested;

    internal SceneRenderer Renderer => renderer;

    /// <summary>The content rectangle of the last frame, in window pixels.</summary>
    public ContentArea Content => area;

    public bool Screenshot(string pngPath)
    {
        if (disposed || string.IsNullOrWhiteSpace(pngPath)) return false;
        pendingShot = Path.GetFullPath(pngPath);
        return true;
    }

    /// <summary>Frames follow each other without waiting for the display's rate (for tests that step a fixed clock).</summary>
    internal bool Unpaced { get; set; }

    /// <summary>Window pixels the last drawn frame drew afresh.</summary>
    public long DrawnArea { get; private set; }

    /// <summary>
    /// From now on every frame drawn by regions is also drawn whole and the two compared, pixel
    /// for pixel (slow: for tests of the regions' drawing).
    /// </summary>
    internal DamageCheck CheckRegionsAgainstWhole() => check ??= new DamageCheck();

    /// <summary>What the window holds for drawing, what its latest drawn frame used, and the process's memory.</summary>
    internal IReadOnlyList<KeyValuePair<string, long>> Figures()
    {
        var list = new List<KeyValuePair<string, long>>(renderer.Figures())
        {
            new("framesDrawn", framesDrawn),
            new("objects", engine.Census().Objects),
            new("managedKiB", GC.GetTotalMemory(forceFullCollection: false) / 1024),
            new("rssKiB", AutoplayMemoryReport.Resident(peak: false)),
            new("gcCommittedKiB", GC.GetGCMemoryInfo().TotalCommittedBytes / 1024),
            new("allocatedKiB", GC.GetTotalAllocatedBytes() / 1024),
            new("collections", GC.CollectionCount(0)),
            new("collectionPauseMs", (long)GC.GetTotalPauseDuration().TotalMilliseconds),
        };
        return list;
    }

    /// <summary>True while a screenshot asked for has not been written yet.</summary>
    public bool ScreenshotPending => pendingShot is not null;

    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        double now = clock.Elapsed.TotalSeconds;
        double dt = settings.FixedStep || double.IsNaN(lastFrameStart) ? FixedFrame : Math.Clamp(now - lastFrameStart, 0, MaxFrame);
        lastFrameStart = now;

        HandleKeys();
        int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        // The bars beside the content change with the window even when the content keeps its size.
        if ((ww, wh) != lastWindow)
        {
            lastWindow = (ww, wh);
            redraw = true;
            backStale = true;
            // Mesa's software driver takes a window's new size only after a swap, and the copy of a
            // part counts rows from the bottom of the size it knows: a part drawn and copied at the
            // old size lands shifted by the change in height. This swap (of the last picture, as
            // shown) lets the frame draw at the new size.
            if (present is not null) SwapWindow();
        }
        area = ContentArea.Fit(ww, wh);
        engine.Camera.SetWindowSize(ww, wh);
        ReadPointer();
        UpdateLifecycle();
        // Time in the background does not age what the window holds: coming back draws at once.
        if (!paused) inFront += dt;
        if (renderer.Tick(inFront)) redraw = true;

        engine.RunFrame(dt, drawStep);
        HandleFullScreenKey();
        FrameSeconds = dt;
        framesRun++;
        if (framesRun == 1 && reportFirstFrame) ReportFirstFrame();

        UpdateCursor();
        if (!fullScreen && !Raylib.IsWindowMinimized()) windowedSize = (ww, wh);
        // One poll per frame, after the wait, so the next frame sees the freshest input.
        if (!Unpaced) pacer.Wait(paused ? BackgroundSlowdown : 1);
        Raylib.PollInputEvents();
    }

    /// <summary>Whether this frame's picture must reach the screen.</summary>
    private bool DrawWanted()
    {
        // A screenshot is drawn even in the background (not minimised: there is nothing to draw into).
        if (pendingShot is not null) return !Raylib.IsWindowMinimized();
        // In the background: when uncovered, where the window library says so; else a few times a second.
        if (paused)
            return !Raylib.IsWindowMinimized()
                && (GlfwExposeHook.Installed ? GlfwExposeHook.TakeExposed() : clock.Elapsed.TotalSeconds - lastDrawAt >= BackgroundRepaintSeconds);
        // Uncovered in front: the window's pixels are gone, the back buffer still has them.
        if (present is not null && GlfwExposeHook.Installed && GlfwExposeHook.TakeExposed()) frontStale = true;
        return drawAlways || redraw || frontStale || engine.SceneDirty;
    }

    private void Draw()
    {
        if (!DrawWanted()) return;
        framesDrawn++;
        redraw = false;
        lastDrawAt = clock.Elapsed.TotalSeconds;
        // Changes made from here on (end-of-frame work, later frames) mark the next picture.
        engine.ClearDirty();
        toShow.Clear();
        showWhole = false;
        bool settled = Render();
        // A screenshot shows the settled picture, and a still screen must not keep a passing one.
        for (int i = 0; i < 4 && pendingShot is not null && !settled; i++) settled = Render();
        if (!settled) redraw = true;
        if (pendingShot is { } path) SaveShot(path);
        // The end of raylib's EndDrawing without its wait and input poll: RunFrame does both for
        // drawn and skipped frames alike.
        Rlgl.DrawRenderBatchActive();
        Show();
        if (check is not null && present is not null && kept.Ready && !keptStale && OnScreen()) CheckWindow();
    }

    private void WriteItems(string path, int ww, int wh)
    {
        itemsWritten = renderer.Items.Length;
        var lines = new List<string> { $"{ww} {wh}" };
        foreach (ref readonly var it in renderer.Items)
        {
            var b = it.Bounds.Intersect(new PixelRect(0, 0, ww, wh));
            if (!b.IsEmpty) lines.Add(FormattableString.Invariant($"{b.X0} {b.Y0} {b.Width} {b.Height} {(it.Tex != 0 || it.Source is Text ? 1 : 0)} {(it.Cover ? 1 : 0)}"));
        }
        File.WriteAllLines(path, lines);
    }

    /// <summary>Whether the window lies wholly on its monitor: the server gives only such a window's pixels.</summary>
    private static bool OnScreen()
    {
        var at = Raylib.GetWindowPosition();
        int monitor = Raylib.GetCurrentMonitor();
        return at.X >= 0 && at.Y >= 0 && at.X + Raylib.GetScreenWidth() <= Raylib.GetMonitorWidth(monitor)
            && at.Y + Raylib.GetScreenHeight() <= Raylib.GetMonitorHeight(monitor);
    }

    /// <summary>Compares what the window shows with the kept picture.</summary>
    private void CheckWindow()
    {
        // The drawing goes to a GLX drawable of its own; the server gives pixels of the window.
        if (windowId == 0) windowId = GlfwX11Window.Find();
        if (windowId == 0) return;
        check!.CompareWindow(check.Read(kept, DamageCheck.Slot.Window), present!.Display, windowId, framesDrawn);
    }

    /// <summary>Whether frames are shown by copying their changed parts to the window (else by swapping it whole).</summary>
    internal bool ShowsChangedParts => present is not null;

    /// <summary>Whether the window is drawn by a software rasteriser.</summary>
    internal static bool SoftwareRasteriser => SubBufferPresent.IsSoftware(SubBufferPresent.CurrentRenderer());

    /// <summary>
    /// Puts the frame on screen: the changed parts of the back buffer where that is possible, else
    /// a swap (a new size, uncovered, back in front, a picture drawn whole).
    /// </summary>
    private void Show()
    {
        bool whole = present is null || showWhole || frontStale;
        // Shown now, whichever way: a swap shows all of it.
        frontStale = false;
        if (whole)
        {
            SwapWindow();
            return;
        }
        int wh = Raylib.GetScreenHeight();
        for (int i = 0; i < toShow.Count; i++) present!.Show(toShow[i], wh);
    }

    private void SwapWindow()
    {
        Raylib.SwapScreenBuffer();
        // A swap leaves the back buffer's pixels undefined: the next frame copies the kept picture whole into it.
        backStale = true;
    }

    /// <summary>Draws the picture into the back buffer; false when the next frame would draw it differently.</summary>
    private bool Render()
    {
        int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        // Where the back buffer is larger than the window (a scaled desktop), it is drawn whole as ever.
        bool fresh = !fullRedraw && Raylib.GetRenderWidth() == ww && Raylib.GetRenderHeight() == wh && kept.Prepare(ww, wh);
        if (fullRedraw || !kept.Ready || Raylib.GetRenderWidth() != ww || Raylib.GetRenderHeight() != wh)
        {
            keptStale = true;
            return RenderWhole();
        }
        renderer.Collect(area, ww, wh);
        // The bars beside the content take the colour of the backdrop under it.
        var back = renderer.Backdrop is { } b ? Painter.ToRaylib(b, 1) : Neutral;
        bool whole = fresh || keptStale || !Same(back, keptBack);
        keptStale = false;
        keptBack = back;
        Raylib.BeginDrawing();
        kept.Begin();
        var cover = renderer.CoverClear;
        var window = new PixelRect(0, 0, ww, wh);
        var content = new PixelRect(area.X, area.Y, area.X + area.Width, area.Y + area.Height);
        var damage = renderer.Damage;
        if (whole) RenderRegion(window, window, content, back, cover);
        else for (int i = 0; i < damage.Count; i++) RenderRegion(damage[i].Intersect(window), window, content, back, cover);
        kept.End();
        DrawnArea = whole ? window.Area : Math.Min(damage.Area, window.Area);
        if (check is not null) CheckAgainstWhole(back, window, content, cover);
        if (itemsFile is not null && renderer.Items.Length > itemsWritten) WriteItems(itemsFile, ww, wh);
        // Between swaps the back buffer keeps the last picture: only the changed parts go to it.
        bool swap = present is null || whole || frontStale || paused;
        if (swap || backStale) kept.CopyToWindow();
        if (swap) showWhole = true;
        for (int i = 0; i < damage.Count && !swap; i++)
        {
            var r = damage[i].Intersect(window);
            if (!backStale) kept.CopyToWindow(r);
            toShow.Add(r);
        }
        backStale = false;
        bool settled = !renderer.NeedsAnotherFrame;
        // A label drawn with a borrowed font size is drawn again everywhere, with its own size.
        if (!settled) keptStale = true;
        return settled;
    }

    /// <summary>One region of the kept picture drawn afresh: the bars' colour, the content's clear, then every item over it.</summary>
    private void RenderRegion(PixelRect r, PixelRect window, PixelRect content, RColor back, RColor? cover)
    {
        if (r.IsEmpty) return;
        if (!content.Contains(r))
        {
            KeptPicture.Scissor(r);
            Raylib.ClearBackground(back);
            KeptPicture.EndScissor();
        }
        var inner = r.Intersect(content);
        if (inner.IsEmpty) return;
        KeptPicture.Scissor(inner);
        // An opaque panel over the whole content is the clear itself: the same pixels as the panel
        // drawn, without blending a whole layer (the dearest part of a frame in software).
        Raylib.ClearBackground(cover ?? Neutral);
        renderer.DrawItems(inner == content ? PixelRect.Empty : inner, skipCover: cover is not null);
        KeptPicture.EndScissor();
    }

    /// <summary>The whole picture drawn straight into the back buffer, every item over a clear.</summary>
    private bool RenderWhole()
    {
        // The bars beside the content take the colour of the backdrop the renderer found last time.
        var back = renderer.Backdrop is { } b ? Painter.ToRaylib(b, 1) : Neutral;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(back);
        DrawWhole(back);
        DrawnArea = (long)Raylib.GetScreenWidth() * Raylib.GetScreenHeight();
        showWhole = true;
        var found = renderer.Backdrop is { } nb ? Painter.ToRaylib(nb, 1) : Neutral;
        return !renderer.NeedsAnotherFrame && Same(found, back);
    }

    private void DrawWhole(RColor back)
    {
        if (area.Width <= 0 || area.Height <= 0) return;
        Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
        // Bars in the neutral colour (always so on the first frame) need no second clear: a clear
        // of part of the window costs the software rasteriser a shader of its own, 8 ms to compile.
        if (!Same(back, Neutral)) Raylib.ClearBackground(Neutral);
        renderer.Draw(area, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndScissorMode();
    }

    private static bool Same(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>Draws the frame whole into a second picture and compares it with the kept picture just drawn by regions.</summary>
    private void CheckAgainstWhole(RColor back, PixelRect window, PixelRect content, RColor? cover)
    {
        var c = check!;
        // A label drew with a borrowed font size: the next frame draws all again, and the second
        // drawing here could borrow another size.
        if (renderer.NeedsAnotherFrame) { c.Unsettled++; return; }
        var reference = c.Reference;
        reference.Prepare(window.Width, window.Height);
        reference.Begin();
        // The items this frame collected, drawn whole: the same fonts, the same look.
        RenderRegion(window, window, content, back, cover);
        reference.End();
        c.Compare(c.Read(reference, DamageCheck.Slot.Whole), c.Read(kept, DamageCheck.Slot.Regions), framesDrawn, DrawnArea);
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

    private void HandleKeys() => input.ReadKeys();

    /// <summary>F11 from the window or a script's <c>key f11</c>, after the frame that saw it.</summary>
    private void HandleFullScreenKey()
    {
        // Indexed: a foreach over the read-only list would allocate on every frame.
        var keys = engine.Input.Keys;
        for (int i = 0; i < keys.Count; i++)
            if (keys[i].Key == GameKey.F11) { ToggleFullScreen(); return; }
    }

    /// <summary>Frames run at most while a script's resize waits for the window to take its new size.</summary>
    private const int ResizeFrames = 60;

    public bool Resize(int width, int height)
    {
        if (disposed) return false;
        if (fullScreen) ToggleFullScreen();
        Raylib.SetWindowSize(width, height);
        return Settle(() => Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height);
    }

    public bool SetFullScreen(bool on)
    {
        if (disposed) return false;
        if (on == fullScreen) return true;
        var before = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ToggleFullScreen();
        // Borderless full screen takes the monitor's size; leaving it gives the old size back.
        Settle(() => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != before);
        return true;
    }

    /// <summary>Runs frames until the window library reports the size asked for (a window manager may take a moment).</summary>
    private bool Settle(Func<bool> done)
    {
        for (int i = 0; i < ResizeFrames && !done(); i++) RunFrame();
        return done();
    }

    private void ToggleFullScreen()
    {
        // Borderless keeps the desktop's video mode, so switching is instant and safe.
        Raylib.ToggleBorderlessWindowed();
        fullScreen = !fullScreen;
    }

    private void ReadPointer() => input.ReadPointer(area);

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
        // Coming back draws everything afresh: the window's pixels may have been lost meanwhile.
        if (!paused) { redraw = true; frontStale = true; }
        (engine.Audio as RaylibAudioBackend)?.HoldMusic(paused);
        log.LogInformation(paused ? "In the background: music held, drawn again only when uncovered" : "In front again: drawing and music go on");
        engine.Focus(!paused);
        engine.Pause(paused);
    }

    private void UpdateCursor()
    {
        bool hand = engine.Input.HoveredButton is not null && !input.PointerDown;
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

    private void SetIcon(TexturePrefetch prefetch)
    {
        var path = iconPath;
        if (!File.Exists(path)) return;
        if (!prefetch.TryTake(path, out var icon)) icon = Raylib.LoadImage(path);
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
        input.Dispose();
        GlfwExposeHook.Uninstall();
        log.LogInformation("Drew {Drawn} of {Frames} frames", framesDrawn, framesRun);
        WindowSizeStore.Write(settings.DataFolder, windowedSize.w, windowedSize.h, log);
        renderer.Dispose();
        kept.Dispose();
        check?.Dispose();
        Raylib.CloseWindow();
    }
}
