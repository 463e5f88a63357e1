using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Desktop;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>
/// One window kept open for a class's cases that need no more than a drawing context: opening
/// and closing a window is most of such a case's time. Opened on first use (never where the cases
/// are skipped), and closed before a case opens a window of its own: a process has one at a time.
/// </summary>
public sealed class SharedWindow : IDisposable
{
    private string? dir;
    private RaylibHost? host;

    /// <summary>Makes sure the window is open, so the drawing context is current.</summary>
    public void Open()
    {
        if (host is not null) return;
        dir = Directory.CreateTempSubdirectory("ninefold-shared-window-").FullName;
        host = new RaylibHost(new Engine(new EngineOptions { Seed = 1 }), new WindowSettings(dir, 270, 480, FixedStep: true), NullLogger.Instance);
    }

    /// <summary>Closes the window, if open: a case is about to open its own.</summary>
    public void Close()
    {
        host?.Dispose();
        host = null;
        if (dir is not null) Directory.Delete(dir, true);
        dir = null;
    }

    public void Dispose() => Close();
}
