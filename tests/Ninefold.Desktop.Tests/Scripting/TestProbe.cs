/*
 * Gives script tests a small, predictable game to drive. The constructor creates four pieces in
 * the world and registers the probe with the engine, so that scripted commands can ask it where to
 * pick up and drop. Requests are recorded in public fields for the tests to inspect, while
 * Refusal, Members and Autoplayer let a test choose the answers.
 */
using System.Numerics;
using Ninefold.Game.Scripting;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>
/// A play field of four pieces standing in for the game: cells map to fixed screen points, and
/// the probe answers what the tests set.
/// </summary>
internal sealed class TestProbe : IGameProbe
{
    public static readonly Vector2 SparePoint = new(900, 300), OffPoint = new(20, 1900);

    private readonly Engine engine;
    public readonly Piece[] Pieces = new Piece[4];
    public readonly Dictionary<string, object?> Members = new();
    /// <summary>
    /// Each entry also keeps the state at the moment of asking: whether the pointer was down and
    /// whether the piece had already received its begin event.
    /// </summary>
    public readonly List<(int Slot, DragTarget Target, bool PointerDown, bool Began)> DropQuestions = new();
    public IReadOnlyList<string>? Board;
    public IReadOnlyList<int>? Tray;
    /// <summary>
    /// Null accepts; any text makes SetBoard, SetTray and TryGetPickPoint fail with it. Drop points
    /// ignore it.
    /// </summary>
    public string? Refusal;

    public TestProbe(ScriptWorld w)
    {
        engine = w.Engine;
        for (int i = 0; i < 4; i++)
        {
            // The centres lie at x = -360, -120, 120 and 360, which leaves 90 units between pieces
            // 150 wide.
            var o = w.Make($"Piece{i}", new Vector2(-360 + i * 240, -700), new Vector2(150, 150));
            o.AddComponent<Image>();
            Pieces[i] = o.AddComponent<Piece>();
        }
        GameProbe.Set(engine, this);
    }

    /// <summary>
    /// Cells are 100 apart and y falls as the row rises: row 2, column 3 is at (440, 1500).
    /// </summary>
    public static Vector2 CellPoint(int row, int column) => new(140 + column * 100, 1700 - row * 100);

    public IAutoplayer? Autoplayer { get; set; }

    public object? Member(string name) => Members.GetValueOrDefault(name);

    /// <summary>
    /// The rows are recorded even when the answer is a refusal.
    /// </summary>
    public string? SetBoard(IReadOnlyList<string> rows) { Board = rows; return Refusal; }

    public string? SetTray(IReadOnlyList<int> shapeIds) { Tray = shapeIds; return Refusal; }

    public bool TryGetPickPoint(int slot, out Vector2 screen, out string? error)
    {
        var p = Pieces[slot].transform.position;
        screen = engine.Camera.WorldToScreen(new Vector2(p.X, p.Y));
        error = Refusal;
        return Refusal is null;
    }

    public bool TryGetDropPoint(int slot, DragTarget target, out Vector2 screen, out string? error)
    {
        DropQuestions.Add((slot, target, engine.Input.PointerIsDown, Pieces[slot].Events.Contains("begin")));
        screen = target.Kind switch
        {
            DragTargetKind.Cell => CellPoint(target.Row, target.Column),
            DragTargetKind.Spare => SparePoint,
            _ => OffPoint,
        };
        error = null;
        return true;
    }
}
