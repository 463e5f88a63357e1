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
}
