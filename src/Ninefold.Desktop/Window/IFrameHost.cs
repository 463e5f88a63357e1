namespace Ninefold.Desktop;

/// <summary>What drives frames of the game: the window, or the headless loop.</summary>
public interface IFrameHost
{
    /// <summary>Duration of the frame just run, in seconds.</summary>
    double FrameSeconds { get; }

    /// <summary>The window was closed or the game asked to quit.</summary>
    bool CloseRequested { get; }

    /// <summary>Polls input, runs one engine frame with its drawing, and presents it.</summary>
    void RunFrame();

    /// <summary>Saves the next drawn frame as a PNG at that path; false where nothing is drawn.</summary>
    bool Screenshot(string pngPath);

    /// <summary>Resizes the window (headless: the size the screens lay out for); the game keeps its state.</summary>
    bool Resize(int width, int height);

    /// <summary>Full screen on or off; the game keeps its state.</summary>
    bool SetFullScreen(bool on);
}
