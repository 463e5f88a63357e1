using Microsoft.Extensions.Logging;
using Ninefold.Game.Scene;
using Ninefold.Game.Scripting;
using Ninefold.Platform;

namespace Ninefold.Desktop;

/// <summary>From the command line to a running game and back to an exit code.</summary>
internal static class GameLauncher
{
    public const int ExitOk = 0;
    public const int ExitDataFolder = 1;
    public const int ExitUsage = 2;
    public const int ExitCrash = 3;
    public const string StoreFileName = "preferences.db";

    public static int Run(string[] args, TextReader input, TextWriter output, TextWriter error) =>
        Run(args, input, output, error, signals: null);

    /// <summary>With <paramref name="signals"/> given, the quit signals are heard only through it.</summary>
    internal static int Run(string[] args, TextReader input, TextWriter output, TextWriter error, ShutdownSignals? signals)
    {
        // Answers and errors end their lines in \n on every system, so a driving program reads them alike.
        output.NewLine = "\n";
        error.NewLine = "\n";
        var options = CommandLine.Parse(args, out var problem, out bool showUsage);
        if (options is null)
        {
            error.WriteLine($"error: {problem}");
            if (showUsage)
            {
                error.WriteLine();
                error.WriteLine(CommandLine.Usage);
            }
            return ExitUsage;
        }
        if (options.Help)
        {
            output.WriteLine(CommandLine.Usage);
            return ExitOk;
        }

        using var registered = signals is null ? new ShutdownSignals() : null;
        signals ??= registered!;
        TextReader? script = null;
        if (options.Script is { } scriptPath && scriptPath != "-")
        {
            try { script = new StreamReader(scriptPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                error.WriteLine($"error: cannot read the script \"{scriptPath}\": {e.Message}");
                return ExitUsage;
            }
        }
        // A game waiting for its next line from a pipe still hears a quit signal.
        else if (options.Script == "-") script = new SignalAwareLineReader(input, signals);

        using (script)
        {
            try { return RunWithData(options, script, signals, output, error); }
            catch (Exception e) when (MissingNativeLibrary.Describe(e) is { } missing)
            {
                error.WriteLine(missing);
                return ExitCrash;
            }
        }
    }

    private static int RunWithData(LaunchOptions options, TextReader? script, ShutdownSignals signals, TextWriter output, TextWriter error)
    {
        // The display answers while the data folder is prepared; a folder that fails is still told first.
        var displayCheck = options.RunsHeadless ? null : Task.Run(WindowRun.MissingDisplay);
        string folder = Path.GetFullPath(options.DataDir ?? DataFolder.DefaultPath());
        if (!DataFolder.Prepare(folder, out var folderProblem))
        {
            error.WriteLine(folderProblem);
            WindowRun.ForgetDisplayCheck(displayCheck);
            return ExitDataFolder;
        }
        using var instance = InstanceLock.TryAcquire(folder);
        if (instance is null)
        {
            error.WriteLine($"Ninefold is already running with the data folder \"{folder}\". Close it first, or give this one another folder with --data-dir.");
            WindowRun.ForgetDisplayCheck(displayCheck);
            return ExitDataFolder;
        }

        if (displayCheck?.GetAwaiter().GetResult() is { } noDisplay)
        {
            error.WriteLine($"error: {noDisplay}");
            return ExitCrash;
        }

        var clock = ChooseClock(options);
        var capture = new LogCapture();
        using var logging = GameLogging.Create(new LogOptions { Console = true, LogFolder = folder, Capture = capture, Clock = clock });
        var log = logging.CreateLogger("Host");
        // The store and the font metrics load on other threads while the window opens.
        var root = ResourceLocator.Find();
        var storeLog = logging.CreateLogger("Store");
        var storeTask = Task.Run(() => SqlitePreferenceStore.Open(Path.Combine(folder, StoreFileName), storeLog, clock));
        var metricsTask = Task.Run(() => GameFonts.TryLoadMetrics(root, log));

        var engine = new Engine(new EngineOptions
        {
            Clock = clock,
            Seed = options.Seed ?? Environment.TickCount,
            Logging = logging,
            ResourceRoot = root,
            Audio = options.RunsHeadless ? new SilentAudioBackend() : WindowRun.Audio(log),
        });
        // The real font's metrics in both hosts, so headless runs lay text out as the window does;
        // a window takes them once it has opened, reading them meanwhile.
        TrueTypeMetrics? Metrics() => metricsTask.Result;
        if (options.RunsHeadless && Metrics() is { } metrics) engine.TextMeasurer = metrics;
        engine.Services.Register(signals);
        var owned = DesktopServices.Register(engine, options, folder, logging);
        try
        {
            return RunGame(engine, options, folder, script, output, error, capture, log, Metrics, () => engine.Store = storeTask.Result);
        }
        finally
        {
            foreach (var d in owned) d.Dispose();
            // A store that never opened (its native library missing) has nothing to close; that failure is told already.
            ((IAsyncResult)storeTask).AsyncWaitHandle.WaitOne();
            if (storeTask.IsCompletedSuccessfully) storeTask.Result.Dispose();
        }
    }

    private static int RunGame(Engine engine, LaunchOptions options, string folder, TextReader? script,
        TextWriter output, TextWriter error, LogCapture capture, ILogger log, Func<TrueTypeMetrics?> metrics, Action attachStore)
    {
        IFrameHost host;
        if (options.RunsHeadless) host = new HeadlessHost(engine);
        else
        {
            var settings = new WindowSettings(folder, options.Width ?? 540, options.Height ?? 960)
            {
                FirstFrameArt = Ninefold.Game.SplashScreen_Controller.Art,
                FirstFrameTextSize = Ninefold.Game.SplashScreen_Controller.TaglineSize,
                Metrics = metrics,
            };
            try { host = WindowRun.Open(engine, settings, log); }
            catch (Exception e)
            {
                log.LogDebug(e, "Window start-up failed");
                error.WriteLine(MissingNativeLibrary.Describe(e) ?? $"error: {e.Message}");
                (engine.Audio as IDisposable)?.Dispose();
                return ExitCrash;
            }
            WindowRun.OnDisplayLost(() => SaveOnLostDisplay(engine, folder, error, log));
            WindowRun.OnSessionEnd(() => SaveOnSessionEnd(engine, folder, error, log));
        }

        int code;
        try
        {
            attachStore();
            MainScene.Build(engine, DesktopServices.Ads);
            if (options.Replay is { } replayPath) Ninefold.Game.PendingReplay.Open(engine, ReadReplay(replayPath, log), Path.GetFileNameWithoutExtension(replayPath));
            code = RunHost(engine, host, options, script, output, error, capture);
        }
        catch (Ninefold.Game.ContentException e)
        {
            // Refused before any object of the scene woke, so nothing of the player's was written.
            error.WriteLine($"error: {e.Message}");
            (host as IDisposable)?.Dispose();
            (engine.Audio as IDisposable)?.Dispose();
            return ExitCrash;
        }
        catch (Exception e) when (MissingNativeLibrary.Describe(e) is { } missing)
        {
            log.LogCritical("{Missing}", missing);
            error.WriteLine(missing);
            (host as IDisposable)?.Dispose();
            (engine.Audio as IDisposable)?.Dispose();
            return ExitCrash;
        }
        catch (Exception e)
        {
            // The engine catches what game code throws; this is the host itself failing.
            log.LogCritical(e, "The game stopped on an unexpected error");
            error.WriteLine($"error: the game stopped on an unexpected error: {e.GetType().Name}: {e.Message}");
            (host as IDisposable)?.Dispose();
            (engine.Audio as IDisposable)?.Dispose();
            return ExitCrash;
        }
        engine.Quit();
        if (!SaveAtQuit(engine, folder, error, log) && code == ExitOk) code = ExitDataFolder;
        (host as IDisposable)?.Dispose();
        (engine.Audio as IDisposable)?.Dispose();
        log.LogInformation("Closed after {Frames} frames", engine.Time.frameCount);
        return code;
    }

    /// <summary>
    /// The quit's save, given time to wait out another program's lock on the store. A save that
    /// still fails (a full disk) is said plainly: the player must not believe the game was kept.
    /// </summary>
    private static bool SaveAtQuit(Engine engine, string folder, TextWriter error, ILogger log)
    {
        if (engine.Store is not SqlitePreferenceStore store) return true;
        // A store that could not open its file for writing kept this run in memory only.
        string? failure = store.Unwritable;
        if (failure is null && store.CommitAll(SqlitePreferenceStore.QuitLockWait, out failure)) return true;
        log.LogError("The game could not be saved at quit: {Reason}", failure);
        error.WriteLine($"error: the game could not be saved in the data folder \"{folder}\": {failure}; its latest changes are lost");
        error.Flush();
        return false;
    }

    /// <summary>Runs inside Xlib's I/O error handler: the window is gone, the process ends on return.</summary>
    private static int SaveOnLostDisplay(Engine engine, string folder, TextWriter error, ILogger log)
    {
        log.LogError("The connection to the display was lost; saving and closing");
        engine.Quit();
        bool saved = SaveAtQuit(engine, folder, error, log);
        engine.Store?.Dispose();
        if (saved) error.WriteLine("error: the connection to the display was lost; the game was saved");
        error.Flush();
        return ExitCrash;
    }

    /// <summary>Runs inside the window's message for the session ending: the process ends on return.</summary>
    private static int SaveOnSessionEnd(Engine engine, string folder, TextWriter error, ILogger log)
    {
        log.LogInformation("The session is ending; saving and closing");
        engine.Quit();
        bool saved = SaveAtQuit(engine, folder, error, log);
        engine.Store?.Dispose();
        error.Flush();
        return saved ? ExitOk : ExitDataFolder;
    }

    private static int RunHost(Engine engine, IFrameHost host, LaunchOptions options, TextReader? script,
        TextWriter output, TextWriter error, LogCapture capture)
    {
        if (script is not null)
            return new ScriptDriver(engine, new ScriptFrames(host, engine), output, error, capture).Run(script);

        if (options.Autoplay is { } games)
        {
            var runner = new AutoplayRunner(engine, new ScriptFrames(host, engine))
            {
                AfterGame = AutoplayMemoryReport.From(Environment.GetEnvironmentVariable, engine, error),
            };
            var report = runner.Run(games, out var problem);
            if (report is null || problem is not null)
            {
                error.WriteLine($"error: {problem}");
                if (report is null) return ExitUsage;
            }
            output.WriteLine(report.ToJson());
            return problem is null ? ExitOk : ExitUsage;
        }

        if (options.ExitAfterFrames is { } frames)
        {
            for (int i = 0; i < frames && !host.CloseRequested && !QuitSignal.Asked(engine); i++) host.RunFrame();
            return ExitOk;
        }

        if (engine.Services.Get<IApplicationService>() is SystemApplicationService system)
            system.QuitRequestedChanged += engine.RequestQuit;
        WindowRun.RunUntilClosed(host, engine);
        return ExitOk;
    }

    /// <summary>The bytes of a replay file, or null (logged) when it cannot be read or is far too big to be one.</summary>
    private static byte[]? ReadReplay(string path, ILogger log)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Length > Ninefold.Game.PendingReplay.MaxBytes)
            {
                log.LogWarning("Replay {Path} is {Bytes} bytes, too big to be a replay", path, info.Length);
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.LogWarning("Replay {Path} could not be read: {Reason}", path, e.Message);
            return null;
        }
    }

    /// <summary>Simulated wherever runs must repeat; the system clock only for a played window.</summary>
    private static TimeProvider ChooseClock(LaunchOptions options)
    {
        if (options.Now is { } now) return ClockText.StartAt(now);
        if (options.RunsHeadless || options.Script is not null)
            return SimulatedClock.AtLocal(TimeProvider.System.GetLocalNow().DateTime);
        return TimeProvider.System;
    }
}
