using System.Numerics;
using Ninefold.Game;
using Ninefold.Platform;
using Xunit.Abstractions;

namespace Ninefold.Game.Tests.Play;

/// <summary>Line clearing keeps its times at any frame rate, and a block placed between two clears of a cell stays.</summary>
public class ClearingClockTests
{
    private readonly ITestOutputHelper output;

    public ClearingClockTests(ITestOutputHelper output) => this.output = output;

    private static PlayWorld World(double fps)
    {
        var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        GameDataManager.continuesBlockDestroyCount = 0;
        w.Dt = 1.0 / fps;
        return w;
    }

    /// <summary>Row 0 and column 0 wait for (0,0); a single block completes both.</summary>
    private static readonly string[] RowAndColumn =
    {
        ".########", "#........", "#........", "#........", "#........", "#........", "#........", "#........", "#........",
    };

    /// <summary>When each cell of row 0 and column 0 first reads empty, in seconds after the drop's release.</summary>
    internal static (Dictionary<(int, int), double> cleared, double released) Timeline(PlayWorld w)
    {
        w.SetBoard(RowAndColumn);
        w.SetTray(Shapes.Single, -1, -1);
        w.Drop(0, 0, 0);
        double released = w.Engine.Time.timeAsDouble;
        var cleared = new Dictionary<(int, int), double>();
        while (w.Engine.Time.timeAsDouble - released < 1.0)
        {
            w.Frames(1);
            double t = w.Engine.Time.timeAsDouble - released;
            for (int k = 0; k < 9; k++)
            {
                if (!w.Cell(0, k).isFilled) cleared.TryAdd((0, k), t);
                if (!w.Cell(k, 0).isFilled) cleared.TryAdd((k, 0), t);
            }
        }
        return (cleared, released);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Each_cell_clears_at_its_own_time_whatever_the_frame_rate(double fps)
    {
        using var w = World(fps);
        var (cleared, _) = Timeline(w);
        double frame = 1 / fps, eps = 1e-6;
        Assert.Equal(17, cleared.Count);
        // The line search runs in the first frame from 0.14 s on, the rows start one frame later.
        double start = cleared[(0, 0)];
        Assert.InRange(start, 0.14 + frame - eps, 0.14 + 2 * frame + eps);
        for (int k = 1; k < 9; k++)
        {
            double row = k * 0.038, column = 0.1 + k * 0.038;
            Assert.InRange(cleared[(0, k)] - start, row - eps, row + frame + eps);
            Assert.InRange(cleared[(k, 0)] - start, column - eps, column + frame + eps);
        }
        Assert.Equal(2 * 18 + 3 + 1, GameDataManager.score);
    }

    [Fact]
    public void The_clearing_timeline_at_30_60_and_144_frames_per_second()
    {
        var rows = new List<string> { "cell    ideal   30 fps  60 fps  144 fps" };
        var runs = new Dictionary<double, Dictionary<(int, int), double>>();
        foreach (var fps in new double[] { 30, 60, 144 })
        {
            using var w = World(fps);
            runs[fps] = Timeline(w).cleared;
        }
        var cells = Enumerable.Range(0, 9).Select(k => (0, k)).Concat(Enumerable.Range(1, 8).Select(k => (k, 0)));
        foreach (var cell in cells)
        {
            // Ideal from the release: line search 0.14 s, the rows one frame later, then the fixed steps.
            double ideal = 0.14 + (cell.Item1 == 0 ? cell.Item2 * 0.038
                : 0.1 + cell.Item1 * 0.038);
            rows.Add(FormattableString.Invariant($"{cell,-7} {ideal,6:F3}  {runs[30][cell],6:F3}  {runs[60][cell],6:F3}  {runs[144][cell],6:F3}"));
            // Timed from the start of the rows, the three rates agree within a frame of the slower one.
            double at144 = runs[144][cell] - runs[144][(0, 0)];
            Assert.InRange(runs[30][cell] - runs[30][(0, 0)] - at144, -1.0 / 30 - 1e-6, 1.0 / 30 + 1e-6);
            Assert.InRange(runs[60][cell] - runs[60][(0, 0)] - at144, -1.0 / 60 - 1e-6, 1.0 / 60 + 1e-6);
        }
        foreach (var line in rows) output.WriteLine(line);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void No_out_of_moves_decision_while_a_completed_line_is_still_clearing(double fps)
    {
        using var w = World(fps);
        GameDataManager.coins = 0;
        // Numbered cells count down and stay filled (a 3 where two lines cross): only (7,0) and (8,0)
        // open, last of the column, and the domino fits nowhere else.
        w.SetBoard(
            ".33222222",
            "322######",
            "322######",
            "2########",
            "2########",
            "2########",
            "2########",
            "#########",
            "#########");
        w.SetTray(Shapes.Single, Shapes.Domino, Shapes.Square);
        // Dropped while the tray's own check is still due: it falls between the drop and its line search.
        w.Drop(0, 0, 0);
        w.Seconds(1.5);
        Assert.False(GameDataManager.is_OutOfMoves);
        Assert.False(GameManager.inst!.gameOverScreen.Exists());
        Assert.False(GameManager.inst.gameOverContinueScreen.Exists());
        Assert.False(w.Cell(8, 0).isFilled);
        Assert.True(w.Cell(6, 0).isFilled);
        Assert.True(w.Spawner.ShapeIn(1)!.spaceAvailableForMe);
    }

    [Fact]
    public void A_block_dropped_on_a_cell_between_its_two_clears_keeps_its_block()
    {
        using var w = World(500);
        // Row 8 and column 0 meet at (8,0): the row clears it first, the column 0.4 s later.
        w.SetBoard(
            "#........", "#........", "#........", "#........", "#........", "#........", "#.#......", "#........", ".########");
        w.SetTray(Shapes.Single, Shapes.Single, -1);
        w.Drop(0, 8, 0);
        while (w.Cell(8, 0).isFilled) w.Frames(1);
        double rowStart = w.Engine.Time.timeAsDouble;
        while (w.Engine.Time.timeAsDouble < rowStart + 0.32) w.Frames(1);
        Assert.False(w.Manager.isRaycastBlocked); // the row is done; the column still clears
        w.Drop(1, 8, 0);
        Assert.True(w.Engine.Time.timeAsDouble < rowStart + 0.1 + 8 * 0.038);
        Assert.True(w.Cell(8, 0).isFilled);
        w.Seconds(1.5);
        var cell = w.Cell(8, 0);
        Assert.True(cell.isFilled);
        Assert.True(cell.blockImage.enabled);
        Assert.Equal(1f, cell.blockImage.color.a);
        Assert.Equal(Vector3.One, cell.transform.localScale);
        Assert.Equal("#........", w.Board()[8]);
        Assert.Equal(".........", w.Board()[0]);
    }
}
