using System.Numerics;
using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Game;
using Ninefold.Game.Scene;
using Ninefold.Game.Scripting;
using Ninefold.Platform;

namespace Ninefold.Bench;

/// <summary>
/// The play field's hot paths on the real scene: the fits-anywhere test of a five-block shape on
/// a half-filled board (target 2 µs), the out-of-moves check of a full tray and spare box
/// (target 10 µs), and a steady frame of the play screen while a shape is dragged (target 50 µs,
/// nothing allocated).
/// </summary>
[MemoryDiagnoser]
public class PlayFieldBenchmarks
{
    // About half full, with room for the big shapes only in the bottom-right box, so the
    // fits-anywhere scan runs through most anchors before it finds one.
    private static readonly string[] HalfFilled =
    {
        "#.#.#.#.#", ".#.#.#.#.", "#.#.#.#.#", ".#.#.#.#.", "#.#.#.#.#", ".#.#.#.#.", "#.#.#....", ".#.#.#...", "#.#.#....",
    };

    private string folder = null!;
    private SqlitePreferenceStore store = null!;
    private Engine engine = null!;
    private BlockController five = null!;
    private Vector2 holdAt;
    private int wiggle;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "ninefold-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        store = SqlitePreferenceStore.Open(Path.Combine(folder, "preferences.db"), NullLogger.Instance);
        store.SetInt(StoreKeys.TutorialShowed, 1);
        engine = BenchScene.NewEngine(store);
        GameScene.Build(engine);
        engine.RunFrame(BenchScene.Step);
        GameManager.inst!.splashScreen!.GetComponent<SplashScreen_Controller>()!.Hide();
        GameManager.inst.Show_GamePlay_Screen();
        for (int i = 0; i < 60; i++) engine.RunFrame(BenchScene.Step);
        var probe = GameProbe.Get(engine)!;
        probe.SetBoard(HalfFilled);
        probe.SetTray(new[] { 39, 40, 13, 2 });
        for (int i = 0; i < 60; i++) engine.RunFrame(BenchScene.Step);
        five = ShapeBlockSpawner.inst!.ShapeIn(0)!;

        // Pick up the shape in slot 2 and hold it over the board.
        probe.TryGetPickPoint(2, out var from, out _);
        engine.Input.Enqueue(PointerAction.Down, from);
        engine.RunFrame(BenchScene.Step);
        engine.Input.Enqueue(PointerAction.Move, from + new Vector2(0, 40));
        engine.RunFrame(BenchScene.Step);
        var cell = GameDataManager.all_Cell_List[40].transform.position;
        holdAt = engine.Camera.WorldToScreen(new Vector2(cell.X, cell.Y - 1));
        for (int i = 0; i < 120; i++)
        {
            engine.Input.Enqueue(PointerAction.Move, holdAt + new Vector2(i % 2, 0));
            engine.RunFrame(BenchScene.Step);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void CheckShapeCanPlace_FiveBlocks() => five.CheckShapeCanPlace();

    [Benchmark]
    public void OutOfMovesCheck_FullTrayAndSpare() => ShapeBlockSpawnerManager.CheckOnBoardShapeStatus();

    [Benchmark]
    public void DragFrame()
    {
        // A small move within the same cell, as a steady hand makes.
        engine.Input.Enqueue(PointerAction.Move, holdAt + new Vector2(wiggle++ & 1, 0));
        engine.RunFrame(BenchScene.Step);
    }
}
