using System.Globalization;
using Ninefold.Platform;

namespace Ninefold.Game.Scripting;

/// <summary>
/// Runs a script of test commands against a running game, one line at a time as lines arrive.
/// <c>dump</c> and <c>store show</c> answer on <c>output</c>, flushed at once; a failing line prints
/// <c>error: line N: ...</c> on <c>error</c> and ends the run with exit code 2. The end of the
/// script, <c>app quit</c>, the window closing or the game asking to quit end it with 0. The
/// caller then quits the engine (which saves) exactly once.
/// </summary>
public sealed class ScriptDriver
{
    public const int ExitOk = 0;
    public const int ExitScriptError = 2;

    /// <summary>The longest <c>wait</c>: a day.</summary>
    public const double MaxWaitSeconds = 86_400;

    /// <summary>The most <c>frames</c> at once: a day at 60 frames a second.</summary>
    public const int MaxFrames = 86_400 * 60;

    private readonly Engine engine;
    private readonly IScriptFrames frames;
    private readonly TextWriter output;
    private readonly TextWriter error;
    private readonly LogCapture? logs;
    private readonly PointerGestures gestures;
    /// <summary>
    /// Set by Frame, Screenshot and "app quit", and not cleared again, so another call to Run on an
    /// ended driver reads nothing and returns ExitOk.
    /// </summary>
    private bool ended;

    public ScriptDriver(Engine engine, IScriptFrames frames, TextWriter output, TextWriter error, LogCapture? logs = null)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        this.frames = frames ?? throw new ArgumentNullException(nameof(frames));
        this.output = output ?? throw new ArgumentNullException(nameof(output));
        this.error = error ?? throw new ArgumentNullException(nameof(error));
        this.logs = logs;
        // Passing Frame itself makes gesture frames count in FramesRun and lets a gesture stop
        // midway when the run ends.
        gestures = new PointerGestures(engine, Frame);
    }

    /// <summary>Frames run by this driver so far.</summary>
    public int FramesRun { get; private set; }

    public int Run(TextReader script)
    {
        ArgumentNullException.ThrowIfNull(script);
        // A reader that is already a ScriptLineReader is used as it is. Board later takes its rows
        // from this same object, so the lines stay in sequence.
        var lines = script as ScriptLineReader ?? new ScriptLineReader(script);
        int number = 0;
        while (!ended)
        {
            string? text;
            try
            {
                text = lines.ReadLine();
            }
            catch (ScriptStepException e)
            {
                // The failed read has not been counted yet, so the line at fault is number + 1.
                error.WriteLine($"error: line {number + 1}: {e.Message}");
                error.Flush();
                return ExitScriptError;
            }
            if (text is null) break;
            // Blank lines are counted before they are skipped, which keeps the reported numbers
            // equal to the script's own.
            var line = new ScriptLine(text, ++number);
            if (line.IsEmpty) continue;
            try
            {
                Execute(line, lines, ref number);
            }
            catch (ScriptStepException e)
            {
                error.WriteLine($"error: line {line.Number}: {e.Message}");
                error.Flush();
                return ExitScriptError;
            }
        }
        return ExitOk;
    }

    /// <summary>
    /// Takes the reader and the line counter only for "board", the one command that spans several
    /// lines.
    /// </summary>
    private void Execute(ScriptLine line, TextReader script, ref int number)
    {
        switch (line.Command)
        {
            case "wait": Wait(line); break;
            case "frames": RunFrames(line); break;
            case "press": Press(line); break;
            case "drag": Drag(line); break;
            case "hold": Drag(line, release: false); break;
            case "release": line.ExpectWords(1, 1, "release"); gestures.Release(); break;
            case "tap": Tap(line); break;
            case "key": Key(line); break;
            case "app": App(line); break;
            case "clock": Clock(line); break;
            case "board": Board(line, script, ref number); break;
            case "tray": Tray(line); break;
            case "ads": Ads(line); break;
            case "ad": Ad(line); break;
            case "network": Network(line); break;
            case "installed": Installed(line); break;
            case "iap": Iap(line); break;
            case "store": Store(line); break;
            case "screenshot": Screenshot(line); break;
            case "window": Window(line); break;
            case "fullscreen": FullScreen(line); break;
            case "dump": line.ExpectWords(1, 1, "dump"); Answer(DumpWriter.Dump(engine, GameProbe.Get(engine), logs, frames.Figures())); break;
            default: throw new ScriptStepException($"unknown command '{line.Command}'");
        }
    }

    /// <summary>One frame; false once the run has to end (window closed, the game quit).</summary>
    private bool Frame()
    {
        // Once the run has ended no further frame is run, whoever asks. The frame during which the
        // end is noticed still counts in FramesRun, although the answer is false.
        if (ended) return false;
        frames.RunFrame();
        FramesRun++;
        if (frames.CloseRequested || engine.QuitRequested) ended = true;
        return !ended;
    }

    private void Answer(string json)
    {
        output.WriteLine(json);
        output.Flush();
    }

    /// <summary>
    /// At 1/60 s a frame, "wait 0" runs no frame, "wait 0.02" runs two (0.0167 is still short,
    /// 0.0333 is not) and "wait 1" runs sixty. The duration is added after each frame because
    /// FrameSeconds describes the frame run last, so uneven window frames add up correctly.
    /// </summary>
    private void Wait(ScriptLine line)
    {
        line.ExpectWords(2, 2, "wait SECONDS");
        // NaN passes the test for negative numbers, so IsFinite is what rejects it, along with
        // infinity.
        if (!double.TryParse(line[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || seconds < 0 || !double.IsFinite(seconds))
            throw new ScriptStepException($"'{line[1]}' is not a number of seconds");
        // Far beyond this, adding one frame no longer moves the count and the wait never ends.
        if (seconds > MaxWaitSeconds)
            throw new ScriptStepException($"a wait of {line[1]} s is longer than a day ({MaxWaitSeconds} s)");
        // Whole frames until the time is reached; the tolerance keeps 60 steps of 1/60 s at one second.
        double elapsed = 0;
        while (elapsed < seconds - 1e-9 && Frame()) elapsed += frames.FrameSeconds;
    }

    private void RunFrames(ScriptLine line)
    {
        line.ExpectWords(2, 2, "frames N");
        int n = Int(line[1], "a number of frames");
        if (n < 0) throw new ScriptStepException("the number of frames cannot be negative");
        if (n > MaxFrames) throw new ScriptStepException($"{n} frames are more than a day of frames ({MaxFrames})");
        // The loop body is empty because Frame in the condition does the work; a count of 0 runs
        // nothing, and an ended run leaves early.
        for (int i = 0; i < n && Frame(); i++) { }
    }

    private void Press(ScriptLine line)
    {
        line.ExpectWords(2, 3, "press HANDLER [ARG]");
        // The optional argument is passed on as null when absent. An unusable button has to fail
        // here, before Click queues any pointer event.
        var button = ButtonFinder.Find(engine, line[1], line.Count == 3 ? line[2] : null);
        gestures.Click(ButtonFinder.ClickPoint(engine, button));
    }

    /// <summary>drag (or hold: the same without letting go, for a look at the preview).</summary>
    private void Drag(ScriptLine line, bool release = true)
    {
        line.ExpectWords(3, 4, $"{line[0]} SLOT ROW COL | {line[0]} SLOT spare | {line[0]} SLOT off");
        // The word count decides the form: "drag 0 4 7" has four words and names row 4, column 7,
        // while "drag 0 spare" has three and must end in a known word.
        int slot = Slot(line[1]);
        DragTarget target;
        if (line.Count == 4) target = DragTarget.Cell(Cell(line[2], "row"), Cell(line[3], "column"));
        else target = line[2] switch
        {
            "spare" => DragTarget.Spare,
            "off" => DragTarget.Off,
            _ => throw new ScriptStepException($"'{line[2]}' is not a drag target (ROW COL, spare or off)"),
        };
        // With release false the pointer stays down on the target after this returns, until a
        // later "release" command lets go.
        gestures.Drag(Probe(line[0]), slot, target, release);
    }

    private void Tap(ScriptLine line)
    {
        line.ExpectWords(2, 2, "tap SLOT");
        int slot = Slot(line[1]);
        gestures.Tap(Probe("tap"), slot);
    }

    /// <summary>Script names of the keys, as <c>key NAME</c> takes them.</summary>
    internal static readonly IReadOnlyDictionary<string, KeyPress> KeyNames = new Dictionary<string, KeyPress>(StringComparer.Ordinal)
    {
        ["tab"] = new(GameKey.Tab), ["shift+tab"] = new(GameKey.Tab, Shift: true),
        ["enter"] = new(GameKey.Enter), ["space"] = new(GameKey.Space),
        ["left"] = new(GameKey.Left), ["right"] = new(GameKey.Right), ["up"] = new(GameKey.Up), ["down"] = new(GameKey.Down),
        ["1"] = new(GameKey.Digit1), ["2"] = new(GameKey.Digit2), ["3"] = new(GameKey.Digit3),
        ["s"] = new(GameKey.S), ["r"] = new(GameKey.R), ["back"] = new(GameKey.Back), ["f11"] = new(GameKey.F11),
    };

    private void Key(ScriptLine line)
    {
        line.ExpectWords(2, 2, "key NAME");
        // Names are compared ordinally, so "tab" is known and "Tab" is an error that lists the
        // accepted names.
        if (!KeyNames.TryGetValue(line[1], out var key))
            throw new ScriptStepException($"unknown key '{line[1]}' ({string.Join(", ", KeyNames.Keys)})");
        // The key is only queued here; the frame that follows gives the game its chance to handle
        // it before the next command.
        engine.Input.QueueKey(key.Key, key.Shift);
        Frame();
    }

    private void App(ScriptLine line)
    {
        line.ExpectWords(2, 2, "app pause|resume|focus|blur|quit");
        switch (line[1])
        {
            // The window ties pause to focus: losing it pauses, gaining it resumes.
            case "pause" or "blur": engine.Focus(false); engine.Pause(true); break;
            // Undoes the steps of pausing in reverse order: the game is running again before it is
            // told that it has focus.
            case "resume" or "focus": engine.Pause(false); engine.Focus(true); break;
            case "quit": ended = true; break;
            default: throw new ScriptStepException($"unknown app event '{line[1]}' (pause, resume, focus, blur or quit)");
        }
    }

    private void Clock(ScriptLine line)
    {
        line.ExpectWords(2, 2, "clock ISO-DATE-TIME");
        // Only a simulated clock can be set, so a run on the system's time refuses the command.
        if (engine.Clock is not SimulatedClock clock)
            throw new ScriptStepException("the clock is the system's in this run; start with --now or --headless to set it");
        // A time written without an offset is read in the clock's own zone, not the machine's.
        if (!ClockText.TryParse(line[1], clock.LocalTimeZone, out var moment))
            throw new ScriptStepException($"'{line[1]}' is not a date-time like 2026-03-14T10:00:00");
        // Both the written year and its UTC year must be in range, so "9999-01-01T00:00:00" parses
        // but is refused here.
        if (!ClockText.IsUsable(moment))
            throw new ScriptStepException($"'{line[1]}' is outside the years {ClockText.FirstYear} to {ClockText.LastYear} the clock can run in");
        clock.Set(moment);
    }

    private void Board(ScriptLine line, TextReader script, ref int number)
    {
        line.ExpectWords(1, 1, "board, then 9 lines of 9 cells");
        var rows = new List<string>(9);
        for (int r = 0; r < 9; r++)
        {
            // Rows come straight from the script, so a blank line among them is not skipped as it
            // is between commands: it counts as a row of length 0 and fails the check below.
            var row = script.ReadLine()?.Trim() ?? throw new ScriptStepException($"the board ends after {r} of 9 rows");
            number++;
            if (row.Length != 9 || row.Any(c => c is not ('.' or '#' or '2' or '3')))
                throw new ScriptStepException($"board row {r} (line {number}) '{row}' must be 9 of '.', '#', '2', '3'");
            rows.Add(row);
        }
        // Reached only when all nine rows are valid, so a bad row leaves the game's board
        // untouched.
        Fail(Probe("board").SetBoard(rows));
    }

    private void Tray(ScriptLine line)
    {
        line.ExpectWords(4, 5, "tray A B C [D]");
        var ids = new List<int>();
        // Starts at 1 because word 0 is the command. Three ids leave out the spare box; -1 stands
        // for an empty container, so it is the lowest id let through. Whether a larger id exists
        // is left to the probe to answer.
        for (int i = 1; i < line.Count; i++)
        {
            int id = Int(line[i], "a shape id");
            if (id < -1) throw new ScriptStepException($"shape id {id} is below -1");
            ids.Add(id);
        }
        Fail(Probe("tray").SetTray(ids));
    }

    private void Ads(ScriptLine line)
    {
        line.ExpectWords(2, 2, "ads ready|none");
        bool ready = line[1] switch
        {
            "ready" => true,
            "none" => false,
            _ => throw new ScriptStepException($"'{line[1]}' is not 'ready' or 'none'"),
        };
        ScriptServices.Ads(engine).VideosReady = ready;
    }

    private void Ad(ScriptLine line)
    {
        line.ExpectWords(2, 2, "ad finish|close");
        var ads = ScriptServices.Ads(engine);
        bool shown = line[1] switch
        {
            "finish" => ads.FinishShowingAd(),
            "close" => ads.CloseShowingAd(),
            _ => throw new ScriptStepException($"'{line[1]}' is not 'finish' or 'close'"),
        };
        // False from either call means there was nothing to answer, which is an error so that a
        // script cannot run on believing an ad was handled.
        if (!shown) throw new ScriptStepException("no ad is showing");
    }

    private void Iap(ScriptLine line)
    {
        line.ExpectWords(2, 2, "iap approve|cancel");
        var store = ScriptServices.Store(engine);
        bool answered = line[1] switch
        {
            "approve" => store.Approve(),
            "cancel" => store.Cancel(),
            _ => throw new ScriptStepException($"'{line[1]}' is not 'approve' or 'cancel'"),
        };
        // As with ads, answering when no purchase is pending ends the script instead of passing
        // silently.
        if (!answered) throw new ScriptStepException("no purchase is waiting in the store's confirm dialog");
    }

    private void Network(ScriptLine line)
    {
        line.ExpectWords(2, 2, "network on|off");
        bool on = line[1] switch
        {
            "on" => true,
            "off" => false,
            _ => throw new ScriptStepException($"'{line[1]}' is not 'on' or 'off'"),
        };
        ScriptServices.SetNetwork(engine, on);
    }

    private void Installed(ScriptLine line)
    {
        line.ExpectWords(3, 3, "installed ID yes|no");
        bool yes = line[2] switch
        {
            "yes" => true,
            "no" => false,
            _ => throw new ScriptStepException($"'{line[2]}' is not 'yes' or 'no'"),
        };
        var launcher = ScriptServices.Launcher(engine);
        if (yes) launcher.Install(line[1]); else launcher.Uninstall(line[1]);
    }

    private void Store(ScriptLine line)
    {
        // Guards the reads of line[2] and line[1] below; each operation then checks its own word
        // count.
        if (line.Count < 3) throw new ScriptStepException("usage: store int KEY N | store text KEY VALUE | store del KEY | store show KEY");
        var store = engine.Store ?? throw new ScriptStepException("this game runs without a preference store");
        string key = line[2];
        switch (line[1])
        {
            case "int":
                line.ExpectWords(4, 4, "store int KEY N");
                // The number is parsed before SetInt is called, so a malformed one leaves the
                // stored value as it was.
                store.SetInt(key, Int(line[3], "an integer"));
                break;
            case "text":
                // There is no upper word limit here, since the value is the rest of the line and
                // may contain spaces; with no value at all, an empty text is stored.
                store.SetString(key, line.Count > 3 ? line.RestAfter(2) : "");
                break;
            case "del":
                line.ExpectWords(3, 3, "store del KEY");
                store.DeleteKey(key);
                break;
            case "show":
                line.ExpectWords(3, 3, "store show KEY");
                Answer(DumpWriter.StoreEntry(store, key));
                break;
            default:
                throw new ScriptStepException($"unknown store operation '{line[1]}' (int, text, del or show)");
        }
    }

    /// <summary>The sizes a window may take: the same bounds as the window's stored size.</summary>
    internal const int MinWindowSide = 200, MaxWindowSide = 8192;

    private void Window(ScriptLine line)
    {
        line.ExpectWords(3, 3, "window WIDTH HEIGHT");
        int w = Int(line[1], "a width in pixels"), h = Int(line[2], "a height in pixels");
        // Both bounds are inclusive: 200 by 8192 is accepted, 199 by 600 is not.
        if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
            throw new ScriptStepException($"a window of {w} by {h} is outside {MinWindowSide} to {MaxWindowSide} pixels a side");
        if (!frames.SetWindowSize(w, h)) throw new ScriptStepException($"the window could not be made {w} by {h}");
        // One frame lays the screens out for the new size, as the window's next frame would.
        Frame();
    }

    private void FullScreen(ScriptLine line)
    {
        line.ExpectWords(2, 2, "fullscreen on|off");
        bool on = line[1] switch
        {
            "on" => true,
            "off" => false,
            _ => throw new ScriptStepException($"'{line[1]}' is neither on nor off"),
        };
        if (!frames.SetFullScreen(on)) throw new ScriptStepException($"full screen could not be switched {line[1]}");
        // Runs a frame so that the next command, such as a dump, sees the screens laid out for the
        // new size.
        Frame();
    }

    private void Screenshot(ScriptLine line)
    {
        if (line.Count < 2) throw new ScriptStepException("usage: screenshot FILE");
        if (!frames.CanScreenshot) throw new ScriptStepException("'screenshot' needs a window; this run is headless");
        // The path is everything after the command word, so a file name with spaces needs no
        // quoting.
        string path = line.RestAfter(0).Trim();
        if (!frames.Screenshot(path)) throw new ScriptStepException($"could not save a screenshot to '{path}'");
        // The screenshot call runs a frame of its own without going through Frame, so the counting
        // and the check for the end are repeated here. Without them, a window closed during that
        // frame would go unnoticed until the next one.
        FramesRun++;
        if (frames.CloseRequested || engine.QuitRequested) ended = true;
    }

    /// <summary>
    /// Looked up anew for each command, so after a scene change the command reaches the probe
    /// registered last and not a stale one.
    /// </summary>
    private IGameProbe Probe(string command) =>
        GameProbe.Get(engine) ?? throw new ScriptStepException($"'{command}' is not available: no play field");

    /// <summary>
    /// Turns the probe's convention, null for success and otherwise a reason, into the exception
    /// that Run reports.
    /// </summary>
    private static void Fail(string? problem)
    {
        if (problem is not null) throw new ScriptStepException(problem);
    }

    /// <summary>
    /// Only an optional leading sign and digits are accepted: "-1" and "+5" pass, while "3.0" and
    /// "1,000" fail. A number too large for an int, such as 3000000000, fails with the same
    /// message.
    /// </summary>
    private static int Int(string text, string what) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n : throw new ScriptStepException($"'{text}' is not {what}");

    private static int Slot(string text)
    {
        int slot = Int(text, "a slot (0-3)");
        return slot is >= 0 and <= 3 ? slot : throw new ScriptStepException($"slot {slot} is not 0-3 (0-2 tray, 3 spare block box)");
    }

    /// <summary>
    /// The word in what, "row" or "column", appears in both messages, so "drag 0 9 2" answers "row
    /// 9 is not 0-8".
    /// </summary>
    private static int Cell(string text, string what)
    {
        int n = Int(text, $"a {what} (0-8)");
        return n is >= 0 and <= 8 ? n : throw new ScriptStepException($"{what} {n} is not 0-8");
    }
}
