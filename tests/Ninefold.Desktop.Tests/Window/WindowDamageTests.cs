using Microsoft.Extensions.Logging;
using Ninefold.Desktop;
using Ninefold.Game;
using Ninefold.Game.Scene;
using Ninefold.Game.Scripting;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>
/// Frames drawn by changed regions over the kept picture, in a real window, each compared with
/// the same frame drawn whole; reported as skipped where no display can be opened.
/// </summary>
[Collection("Window")]
public class WindowDamageTests
{
    private static readonly DateTime Start = new(2026, 3, 14, 10, 0, 0);

    // Row 8 lacks its first two cells; the second tray shape (seed 1) fills them and clears the
    // row, and the coin riding on it flies to the counter. RESIZE stands where a case changes the
    // window's size, or covers it, with a shape held.
    private const string Game = """
        store int TutorialShowed 1
        wait 7.5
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
        RESIZE
        hold 2 3 4
        wait 0.1
        hold 0 spare
        release
        wait 0.5
        drag 1 7 1
        wait 2.5
        dump
        """;

    [DisplayTheory]
    [InlineData(0, 540, 960, "")]
    [InlineData(1, 540, 960, "")]
    [InlineData(2, 540, 960, "")]
    [InlineData(0, 900, 700, "")]  // bars beside the content
    [InlineData(2, 1920, 1080, "")]  // the wide layout (on a display smaller than this, as large as it fits)
    // A new size shown without a swap used to land every later copied part shifted by the change in height.
    [InlineData(1, 540, 960, "window 600 800|wait 0.2|window 520 900")]
    [InlineData(0, 900, 700, "fullscreen on|wait 0.2|fullscreen off")]
    // Uncovered, the window has lost its pixels and must be sent whole, not only what changes next.
    [InlineData(2, 540, 960, "cover|wait 0.2|uncover")]
    public void Every_frame_of_drags_a_clearing_and_a_coin_flight_matches_the_same_frame_drawn_whole(int theme, int width, int height, string resize)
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
            using var script = new CoverScript(new StringReader(Game.Replace("RESIZE", resize.Replace('|', '\n'))));
            var output = new StringWriter();
            var error = new StringWriter();
            DamageCheck check;
            int code;
            bool showsParts;
            using (var host = new RaylibHost(engine, new WindowSettings(dir, width, height, FixedStep: true), log) { Unpaced = true })
            {
                MainScene.Build(engine, DesktopServices.Ads);
                check = host.CheckRegionsAgainstWhole();
                showsParts = host.ShowsChangedParts;
                // Unless turned off, a software rasteriser shows only the changed parts.
                if (Environment.GetEnvironmentVariable(RaylibHost.ShowPartsVariable) != "0")
                    Assert.Equal(RaylibHost.SoftwareRasteriser, showsParts);
                code = new ScriptDriver(engine, new ScriptFrames(host, engine), output, error, capture).Run(script);
            }
            foreach (var d in owned) d.Dispose();

            Assert.True(code == 0, error.ToString());
            Assert.True(check.Differing == 0, check.ToString());
            // The drags, the clearing and the flight are many frames, nearly all drawn in part.
            Assert.True(check.Frames >= 150, check.ToString());
            Assert.True(check.Partial >= check.Frames * 3 / 4, check.ToString());
            // Where only the changed parts are sent to the window, what it shows is still the whole picture.
            // (Frames under another test's window are not compared there.)
            if (showsParts) Assert.True(check.WindowFrames + check.WindowCovered >= check.Frames * 3 / 4 && check.WindowFrames > 0, check.ToString());
            if (width > height * 1.2) Assert.Contains("\"mode\":\"landscape\"", output.ToString());
        }
        finally
        {
            store.Dispose();
            logging.Dispose();
            Directory.Delete(dir, true);
        }
    }
}
