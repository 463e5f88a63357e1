using System.Numerics;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Ninefold.Desktop;
using Ninefold.Game.Scripting;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>
/// A headless game as the launcher makes it (real SQLite store in a temp folder, the headless
/// stand-in services, log capture), with a small scene of its own, and the script driver over it.
/// </summary>
internal sealed class ScriptWorld : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 14, 10, 0, 0);

    public readonly string Folder = Path.Combine(Path.GetTempPath(), "ninefold-script-" + Guid.NewGuid().ToString("N"));
    public readonly LogCapture Capture = new();
    public readonly ILoggerFactory Logging;
    public readonly SqlitePreferenceStore Store;
    public readonly Engine Engine;
    public readonly StringWriter Output = new();
    public readonly StringWriter Error = new();
    private readonly HeadlessHost host;
    private readonly List<IDisposable> owned = [];

    /// <param name="ads">The run's <c>--ads</c>: unset is the player's build (no banner, no interstitial).</param>
    public ScriptWorld(bool simulatedClock = true, bool services = true, Switch ads = Switch.Unset)
    {
        Directory.CreateDirectory(Folder);
        Logging = GameLogging.Create(new LogOptions { Capture = Capture });
        Store = SqlitePreferenceStore.Open(Path.Combine(Folder, "preferences.db"), Logging.CreateLogger("Store"));
        // Today's daily reward counts as claimed, so the splash ends on the bare home screen.
        if (simulatedClock) Store.SetString("DailyRewardOpenDate", Start.ToString("dd/MM/yyyy", System.Globalization.CultureInfo.InvariantCulture));
        Engine = new Engine(new EngineOptions
        {
            Clock = simulatedClock ? SimulatedClock.AtLocal(Start) : TimeProvider.System,
            Seed = 1,
            Logging = Logging,
            Store = Store,
        });
        if (services) owned = DesktopServices.Register(Engine, new LaunchOptions { Headless = true, Script = "-", Ads = ads }, Folder, Logging);
        host = new HeadlessHost(Engine);
        Driver = new ScriptDriver(Engine, new ScriptFrames(host, Engine), Output, Error, Capture);
    }

    public ScriptDriver Driver { get; }

    public int Run(string script) => Driver.Run(new StringReader(script));

    public string[] OutputLines => Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public JsonElement LastDump() => JsonDocument.Parse(OutputLines[^1]).RootElement;

    public GameObject Make(string name, Vector2 at, Vector2 size, GameObject? parent = null)
    {
        var o = new GameObject(name, parent ?? Engine.Canvas);
        o.transform.sizeDelta = size;
        o.transform.anchoredPosition = at;
        return o;
    }

    public Text Label(string name, string text, Vector2 at, GameObject? parent = null)
    {
        var t = Make(name, at, new Vector2(600, 80), parent).AddComponent<Text>();
        t.text = text;
        return t;
    }

    public Button Button(string name, Vector2 at, GameObject? parent = null)
    {
        var o = Make(name, at, new Vector2(200, 100), parent);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    /// <summary>Screen pixel of a canvas point (the canvas centre is the screen centre).</summary>
    public static Vector2 Screen(Vector2 canvas) => new(540 + canvas.X, 960 + canvas.Y);

    public void Dispose()
    {
        Engine.Quit();
        foreach (var d in owned) d.Dispose();
        Store.Dispose();
        Logging.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
