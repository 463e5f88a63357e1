/*
 * Runs the engine without a window, advancing it one fixed step per RunFrame call whatever real
 * time has passed. Sizing requests go straight to the camera, and full screen is only a remembered
 * size to go back to.
 */
using Ninefold.Platform;

namespace Ninefold.Desktop;

/// <summary>The game without a window: fixed 1/60 s frames as fast as the machine runs them, nothing drawn.</summary>
public sealed class HeadlessHost : IFrameHost
{
    public const double Step = 1.0 / 60.0;
    public const int ScreenWidth = 1080, ScreenHeight = 1920;

    private readonly Engine engine;

    public HeadlessHost(Engine engine)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        engine.Camera.SetScreenSize(ScreenWidth, ScreenHeight);
    }

    public double FrameSeconds => Step;

    public bool CloseRequested => QuitSignal.Asked(engine);

    public void RunFrame() => engine.RunFrame(Step);

    public bool Screenshot(string pngPath) => false;

    /// <summary>The monitor a headless full screen fills.</summary>
    public const int MonitorWidth = 1920, MonitorHeight = 1080;

    private (int w, int h)? windowed;

    public bool Resize(int width, int height)
    {
        // An explicit size ends full screen, so a later SetFullScreen(false) changes nothing.
        windowed = null;
        engine.Camera.SetWindowSize(width, height);
        return true;
    }

    public bool SetFullScreen(bool on)
    {
        var camera = engine.Camera;
        if (on)
        {
            // Only the first call stores the size: from 800x600, a repeated SetFullScreen(true)
            // would otherwise store 1920x1080 and lose it.
            windowed ??= (camera.WindowWidth, camera.WindowHeight);
            camera.SetWindowSize(MonitorWidth, MonitorHeight);
        }
        else if (windowed is { } size)
        {
            windowed = null;
            camera.SetWindowSize(size.w, size.h);
        }
        return true;
    }
}
