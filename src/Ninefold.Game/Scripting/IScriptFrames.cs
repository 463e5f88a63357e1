namespace Ninefold.Game.Scripting;

/// <summary>The frames a script runs on: the headless loop or the window.</summary>
public interface IScriptFrames
{
    /// <summary>Duration of the frame run last (fixed in headless runs).</summary>
    double FrameSeconds { get; }

    /// <summary>The player closed the window: the run ends as after <c>app quit</c>.</summary>
    bool CloseRequested { get; }

    void RunFrame();

    /// <summary>False in headless runs, where nothing is drawn.</summary>
    bool CanScreenshot { get; }

    /// <summary>Runs the next frame and saves it as a PNG file; false when it could not be saved.</summary>
    bool Screenshot(string pngPath);

    /// <summary>Resizes the window (headless: the size the screens lay out for); false where nothing can be sized.</summary>
    bool SetWindowSize(int width, int height) => false;

    /// <summary>Full screen on or off (headless: a 1920 by 1080 monitor); false where nothing can be sized.</summary>
    bool SetFullScreen(bool on) => false;

    /// <summary>Named figures of what a window holds for drawing (a dump's <c>window</c>); null in headless runs.</summary>
    IReadOnlyList<KeyValuePair<string, long>>? Figures() => null;
}
