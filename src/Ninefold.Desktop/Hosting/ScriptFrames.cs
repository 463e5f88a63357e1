/*
 * Forwards a script's frame, size and close requests to whichever host is running, and turns the
 * host's deferred screenshot into one call that answers whether the file exists afterwards.
 */
using Ninefold.Game.Scripting;

namespace Ninefold.Desktop;

/// <summary>Lets the script driver run on either host.</summary>
internal sealed class ScriptFrames(IFrameHost host, Ninefold.Platform.Engine engine) : IScriptFrames
{
    public double FrameSeconds => host.FrameSeconds;

    public bool CloseRequested => host.CloseRequested || QuitSignal.Asked(engine);

    public bool CanScreenshot => host is not HeadlessHost;

    public void RunFrame() => host.RunFrame();

    public bool SetWindowSize(int width, int height) => host.Resize(width, height);

    public bool SetFullScreen(bool on) => host.SetFullScreen(on);

    /// <summary>
    /// Null on a host other than RaylibHost.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, long>>? Figures() => (host as RaylibHost)?.Figures();

    public bool Screenshot(string pngPath)
    {
        string full;
        try
        {
            full = Path.GetFullPath(pngPath);
            if (Path.GetDirectoryName(full) is { } folder) Directory.CreateDirectory(folder);
            // An old file left in place would make the closing existence check report success for
            // a picture never saved.
            File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        // A refusal returns before the extra frame, so the game does not advance.
        if (!host.Screenshot(full)) return false;
        // The host saves the frame it draws next.
        host.RunFrame();
        return File.Exists(full);
    }
}
