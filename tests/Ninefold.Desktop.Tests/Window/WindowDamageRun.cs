using System.Text.Json;
using Microsoft.Extensions.Logging;
using Ninefold.Desktop;
using Ninefold.Game;
using Ninefold.Game.Scene;
using Ninefold.Game.Scripting;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>
/// The game the damage test plays in a real window, every frame drawn by regions also drawn
/// whole and compared. The window library keeps one window a process, so each run is a process
/// of its own (this test assembly started as a program), and runs go side by side.
/// </summary>
internal static class WindowDamageRun
{
    public const string Command = "window-damage";

    private static readonly DateTime Start = new(2026, 3, 14, 10, 0, 0);

    // The splash ended after its first frame, as a closed splash interstitial ends it, and the
    // home screen's half second before the press, as after the splash's own end.
    // Row 8 lacks its first two cells; the second tray shape (seed 1) fills them and clears the
    // row, and the coin riding on it flies to the counter. HELD stands where a case changes the
    // window's size, or covers it, with a shape held.
    private const string Game = """
        store int TutorialShowed 1
        frames 1
        splash off
        wait 0.5
        press On_Start_NewGame_Btn_Click
        wait 0.5
        board
        .........
        .........
        .........
        .........
        .........
        .........
        .........
        .........
        ..#######
        wait 0.2
        drag 0 off
        wait 0.6
        hold 2 1 5
        wait 0.1
        HELD
        hold 2 3 4
        wait 0.1
        hold 0 spare
        release
        wait 0.5
        drag 1 7 1
        wait 2.5
        dump
        """;

    // The splash sat out: it fades at six seconds and hides itself at seven, and the home screen
    // shows half a second.
    private const string Splash = """
        store int TutorialShowed 1
        wait 7.5
        dump
        """;

    /// <summary>The child's side: <c>window-damage THEME WIDTH HEIGHT HELD game|splash RESULT-FILE</c> on the display DISPLAY names.</summary>
    public static int Child(string[] args)
    {
        if (args.Length != 7 || args[0] != Command || args[5] is not ("game" or "splash")) return 2;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var result = Play(int.Parse(args[1], inv), int.Parse(args[2], inv), int.Parse(args[3], inv), args[4], args[5] == "splash");
        File.WriteAllText(args[6], JsonSerializer.Serialize(result));
        return 0;
    }

    public static WindowDamageResult Read(string path) =>
        JsonSerializer.Deserialize<WindowDamageResult>(File.ReadAllText(path)) ?? throw new InvalidDataException($"{path} holds no result");

    private static WindowDamageResult Play(int theme, int width, int height, string held, bool splash)
    {
        var dir = Directory.CreateTempSubdirectory("ninefold-window-damage-").FullName;
        var capture = new LogCapture();
        var logging = GameLogging.Create(new LogOptions { Capture = capture });
        var store = SqlitePreferenceStore.Open(Path.Combine(dir, "preferences.db"), logging.CreateLogger("Store"));
        try
        {
            // Today's reward claimed: the splash ends on the home screen.
            store.SetString(StoreKeys.DailyRewardOpenDate, Start.ToString("dd/MM/yyyy", System.Globalization.CultureInfo.InvariantCulture));
            store.SetInt(StoreKeys.SelectedTheme, theme);
            var root = ResourceLocator.Find();
            var engine = new Engine(new EngineOptions
            {
                Clock = SimulatedClock.AtLocal(Start),
                Seed = 1,
                Logging = logging,
                Store = store,
                ResourceRoot = root,
                Audio = new SilentAudioBackend(),
            });
            var log = logging.CreateLogger("Host");
            if (GameFonts.TryLoadMetrics(root, log) is { } metrics) engine.TextMeasurer = metrics;
            var owned = DesktopServices.Register(engine, new LaunchOptions { Script = "-" }, dir, logging);
            using var script = new WindowRunScript(new StringReader(splash ? Splash : Game.Replace("HELD", held.Replace('|', '\n'))));
            var output = new StringWriter();
            var error = new StringWriter();
            DamageCheck check;
            int code;
            bool showsParts, software;
            using (var host = new RaylibHost(engine, new WindowSettings(dir, width, height, FixedStep: true), log) { Unpaced = true })
            {
                MainScene.Build(engine, DesktopServices.Ads);
                check = host.CheckRegionsAgainstWhole();
                showsParts = host.ShowsChangedParts;
                software = RaylibHost.SoftwareRasteriser;
                code = new ScriptDriver(engine, new ScriptFrames(host, engine), output, error, capture).Run(script);
            }
            foreach (var d in owned) d.Dispose();
            return new WindowDamageResult(code, output.ToString(), error.ToString(), check.Frames, check.Differing, check.Partial,
                check.WindowFrames, check.WindowCovered, showsParts, software, check.ToString());
        }
        finally
        {
            store.Dispose();
            logging.Dispose();
            Directory.Delete(dir, true);
        }
    }
}
