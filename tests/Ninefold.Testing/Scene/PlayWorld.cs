using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Game;
using Ninefold.Game.Scene;
using Ninefold.Platform;

namespace Ninefold.Testing;

/// <summary>
/// The real game scene, headless, on a real SQLite store in a temporary folder, with a fixed
/// clock and seed and the stand-in services of a headless run. Steps frames of a chosen duration
/// and drives the pointer like a player.
/// </summary>
public sealed class PlayWorld : IDisposable
{
    public readonly Engine Engine;
    public readonly string Folder;
    public readonly SqlitePreferenceStore Store;
    public readonly LogCapture Logs = new();
    /// <summary>The run's stand-ins, switched as a script switches them (<c>ads ready</c>, <c>network off</c>).</summary>
    public readonly StandInServices StandIns;
    public double Dt = 1.0 / 60.0;

    private readonly bool ownsFolder;

    // One folder object for every world of the run: the level file is checked once, not per world.
    private static readonly ResourceFolder SharedResources = new(ResourceLocator.Find());

    /// <summary>The day of the fixed clock, as the daily reward stores it.</summary>
    public const string Today = "14/03/2026";

    /// <param name="ads">Which ads the stand-in serves: the player's build by default (videos only); <see cref="AdSupply.All"/> as <c>--ads on</c>.</param>
    /// <param name="adSettings">The build's ad identifiers; by default the scene's own (the stand-in's test identifiers).</param>
    /// <param name="dailyRewardDue">
    /// Whether today's daily reward is still to claim, so its screen opens at the splash's end;
    /// by default it was claimed already, and the splash ends on the bare home screen.
    /// </param>
    public PlayWorld(bool tutorialDone = true, string? shapesJson = null, Action<PreferenceStore>? prepare = null, int seed = 3,
        string? folder = null, int screenWidth = 1080, int screenHeight = 1920, DateTime? now = null, bool dailyRewardDue = false,
        ITextMeasurer? metrics = null, AdSupply ads = AdSupply.VideosOnly, AdSettings? adSettings = null)
    {
        ownsFolder = folder is null;
        Folder = folder ?? TestFolders.New("ninefold-test-");
        Directory.CreateDirectory(Folder);
        // The factory itself, without the service container a builder makes for it: a world is built per test.
        var factory = new LoggerFactory([Logs], new LoggerFilterOptions { MinLevel = LogLevel.Information });
        Store = SqlitePreferenceStore.Open(Path.Combine(Folder, "preferences.db"), factory.CreateLogger("Store"));
        if (tutorialDone) Store.SetInt("TutorialShowed", 1);
        var start = now ?? new DateTime(2026, 3, 14, 10, 0, 0);
        if (!dailyRewardDue)
            Store.SetString("DailyRewardOpenDate", start.ToString("dd/MM/yyyy", System.Globalization.CultureInfo.InvariantCulture));
        prepare?.Invoke(Store);
        Engine = new Engine(new EngineOptions
        {
            Clock = SimulatedClock.AtLocal(start),
            Seed = seed,
            Store = Store,
            Logging = factory,
            TextMeasurer = metrics,
            ResourceFolder = SharedResources,
        });
        Engine.Camera.SetScreenSize(screenWidth, screenHeight);
        StandIns = StandInServices.Register(Engine, new StandInOptions { DataFolder = Folder, Ads = ads, StoreCatalogue = CoinPacks.SandboxCatalogue() });
        GameScene.Build(Engine, shapesJson, adSettings);
    }

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame(Dt);
    }

    public void Seconds(double s)
    {
        int n = (int)Math.Ceiling(s / Dt - 1e-9);
        Frames(n);
    }

    /// <summary>Past the splash, into a play screen that has built its board and dealt its tray.</summary>
    public PlayWorld Started()
    {
        Frames(1);
        SkipSplash();
        GameManager.inst!.Show_GamePlay_Screen();
        Seconds(0.6);
        return this;
    }

    /// <summary>A fresh folder for tests that run several worlds over one data folder.</summary>
    public static string NewFolder() => TestFolders.New("ninefold-test-");

    public void Press(string handler)
    {
        var button = Engine.Canvas.GetComponentsInChildren<Ninefold.Platform.Button>()
            .Single(b => b.isActiveAndEnabled && b.onClick.Handlers.Any(h => h.handler == handler));
        button.Press();
        Frames(1);
    }

    /// <summary>Clicks the one enabled button whose handler is <paramref name="handler"/> with that argument.</summary>
    public void Press(string handler, object arg)
    {
        var button = Engine.Canvas.GetComponentsInChildren<Ninefold.Platform.Button>()
            .Single(b => b.isActiveAndEnabled && b.onClick.Handlers.Any(h => h.handler == handler && Equals(h.arg, arg)));
        button.Press();
        Frames(1);
    }

    public void Back()
    {
        Engine.Input.QueueBackKey();
        Frames(1);
    }

    public void SkipSplash() => GameManager.inst!.splashScreen!.GetComponent<SplashScreen_Controller>()!.Hide();

    public GamePlayManager Manager => GameplayScreenController.inst!.GetComponent<GamePlayManager>()!;
    public ShapeBlockSpawner Spawner => ShapeBlockSpawner.inst!;
    public CellController Cell(int r, int c) => GameDataManager.all_Cell_List[r * 9 + c];

    public void SetBoard(params string[] rows)
    {
        var error = Ninefold.Game.Scripting.GameProbe.Get(Engine)!.SetBoard(rows);
        Assert.Null(error);
    }

    public void SetTray(params int[] ids)
    {
        var error = Ninefold.Game.Scripting.GameProbe.Get(Engine)!.SetTray(ids);
        Assert.Null(error);
        Frames(2);
    }

    public Vector2 ScreenOf(Vector3 world) => Engine.Camera.WorldToScreen(new Vector2(world.X, world.Y));

    /// <summary>Pointer down on the shape of a slot (one frame).</summary>
    public Vector2 Press(int slot)
    {
        var shape = Spawner.ShapeIn(slot)!;
        var at = ScreenOf(shape.transform.position);
        Engine.Input.Enqueue(PointerAction.Down, at);
        Frames(1);
        return at;
    }

    /// <summary>Screen point that puts the held shape's first block over a world point.</summary>
    public Vector2 PointerFor(Vector3 goalWorld)
    {
        var held = Manager.currentShape!;
        var pointer = held.transform.position - new Vector3(0, 1, 0);
        var offset = held.firstBlock!.block.transform.position - pointer;
        return ScreenOf(goalWorld - offset);
    }

    public void MoveTo(Vector2 screen, int steps = 3)
    {
        var from = Engine.Input.PointerPosition;
        for (int i = 1; i <= steps; i++)
        {
            Engine.Input.Enqueue(PointerAction.Move, Vector2.Lerp(from, screen, i / (float)steps));
            Frames(1);
        }
    }

    public void Release()
    {
        Engine.Input.Enqueue(PointerAction.Up, Engine.Input.PointerPosition);
        Frames(1);
    }

    /// <summary>Drags a slot's shape so its first block lies over (row, column) and lets go.</summary>
    public void Drop(int slot, int row, int column)
    {
        var at = Press(slot);
        MoveTo(at + new Vector2(0, 40), 1);
        MoveTo(PointerFor(Cell(row, column).transform.position));
        Release();
    }

    public void DropOnSpare(int slot)
    {
        var at = Press(slot);
        MoveTo(at + new Vector2(0, 40), 1);
        MoveTo(PointerFor(GameplayScreenController.inst!.spareBlockBox.position));
        Release();
    }

    public string[] Board() => (string[])Ninefold.Game.Scripting.GameProbe.Get(Engine)!.Member("board")!;

    public IReadOnlyList<string> Sounds() => SoundManager.inst!.DrainPlayed();

    public void Dispose()
    {
        StandIns.Dispose();
        Store.Dispose();
        if (!ownsFolder) return;
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
