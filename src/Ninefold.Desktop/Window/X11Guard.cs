using System.Runtime.InteropServices;

namespace Ninefold.Desktop;

/// <summary>
/// The two ways an X display fails the window library, caught before they turn into a native crash
/// or a silent exit: a display that cannot be reached at start (the window library crashes, or
/// waits forever on a server that never answers), and a display that goes away while the game runs
/// (Xlib ends the process once its I/O error handler returns, so the handler itself saves and exits).
/// </summary>
internal static partial class X11Guard
{
    private const string Library = "libX11.so.6";

    /// <summary>How long a display may take to answer the connection at start.</summary>
    public static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(3);

    private static Func<int>? onLost;
    private static int lost;
    private static nint checkConnection;

    /// <summary>
    /// Opens and closes one connection to <paramref name="display"/> as the window library would,
    /// on a thread of its own so that a server that never answers cannot hold the game. Null when
    /// the display answered, otherwise why no window can open there.
    /// </summary>
    public static string? CheckDisplay(string display, TimeSpan answerTime)
    {
        nint connection = 0;
        string? missingLibrary = null;
        using var done = new ManualResetEventSlim();
        var check = new Thread(() =>
        {
            try
            {
                XInitThreads();
                connection = XOpenDisplay(display);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                missingLibrary = e.Message;
            }
            finally
            {
                // The waiting side may have given up and disposed the event already.
                try { done.Set(); }
                catch (ObjectDisposedException) { }
            }
        })
        {
            IsBackground = true,
            Name = "Display check",
        };
        check.Start();

        // A thread stuck in a connection nobody answers stays stuck; the game ends anyway.
        if (!done.Wait(answerTime))
            return $"the display \"{display}\" does not answer (no reply within {answerTime.TotalSeconds:0} s)";
        if (missingLibrary is not null)
            return $"the X11 client library ({Library}) is not installed, so no window can open on the display \"{display}\"";
        if (connection == 0)
            return $"the display \"{display}\" cannot be opened (no X server there, or it refused the connection)";
        // Kept open until the window has connected: a server whose last client leaves resets
        // itself, and the window's connection would wait for the reset.
        nint earlier = Interlocked.Exchange(ref checkConnection, connection);
        if (earlier != 0) XCloseDisplay(earlier);
        return null;
    }

    /// <summary>Closes the display check's connection, once the window has its own (or could not get one).</summary>
    public static void ReleaseCheckConnection()
    {
        nint connection = Interlocked.Exchange(ref checkConnection, 0);
        if (connection != 0) XCloseDisplay(connection);
    }

    /// <summary>
    /// From now on a lost display connection runs <paramref name="handler"/> (on the thread whose
    /// X call found the loss: the main loop) and ends the process with the code it returns.
    /// </summary>
    public static unsafe void OnConnectionLost(Func<int> handler)
    {
        onLost = handler;
        try { XSetIOErrorHandler(&IoError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib in this process: the window runs on something else.
        }
    }

    [UnmanagedCallersOnly]
    private static int IoError(nint display)
    {
        int code = GameLauncher.ExitCrash;
        // Xlib may report the loss again from inside the save; only the first report saves.
        if (Interlocked.Exchange(ref lost, 1) == 0 && onLost is { } handler)
        {
            try { code = handler(); }
            catch (Exception)
            {
                // Nothing may leave this native callback; the exit code says it failed.
            }
        }
        Environment.Exit(code);
        return 0;
    }

    [LibraryImport(Library)]
    private static partial int XInitThreads();

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Library)]
    private static unsafe partial nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);
}
