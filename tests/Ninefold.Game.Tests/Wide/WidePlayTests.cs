using System.Numerics;
using Ninefold.Game.Scripting;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Wide;

/// <summary>
/// The play screen in wide windows: the board as tall as the window allows beside a column with
/// everything else, a held shape that keeps its feel, and window changes at any moment of play
/// that change nothing but the picture.
/// </summary>
public class WidePlayTests
{
    private static PlayWorld Playing((int w, int h) window)
    {
        var w = new PlayWorld(shapesJson: Shapes.Test);
        w.Engine.Camera.SetWindowSize(window.w, window.h);
        return w.Started();
    }

    private static Rect At(PlayWorld w, RectTransform t) => WideScreensTests.Window(w, t);

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not at {expected}");

    [Theory]
    // window, the least share of its height the board takes
    [InlineData(1280, 720, 0.9)]
    [InlineData(1920, 1080, 0.9)]
    [InlineData(2560, 1080, 0.9)]
    [InlineData(1440, 1200, 0.6)]  // just wide enough: the column needs its room
    public void The_board_is_as_tall_as_the_window_allows_beside_a_column_with_the_rest(int width, int height, double share)
    {
        using var w = Playing((width, height));
        var s = GameplayScreenController.inst!;
        var board = At(w, s.gridViewBgRT);
        Assert.True(board.height >= share * height, $"the board is {board.height} of {height} pixels tall");
        Assert.True(board.yMin >= 0 && board.yMax <= height && board.xMin >= 0, $"the board {board} leaves the window");
        Assert.Equal(board.width, board.height, 1f);
        var column = new (string name, RectTransform rect)[]
        {
            ("score line", s.topContainerRT), ("tray", s.bottomPanelRT), ("spare block box", s.spareBlockBox),
            ("rotate power", s.rotatePowerObj.transform), ("swap power", s.swapPowerObj.transform),
            ("coin counter", s.coinBg.transform), ("settings", s.settingBg.transform),
            ("slot 1", w.Spawner.shapePlacementContainer[0]), ("slot 3", w.Spawner.shapePlacementContainer[2]),
        };
        foreach (var (name, rect) in column)
        {
            var r = At(w, rect);
            Assert.True(r.xMin > board.xMax, $"the {name} {r} is not right of the board {board}");
            Assert.True(r.xMax <= width && r.yMin >= 0 && r.yMax <= height, $"the {name} {r} leaves the {width} by {height} window");
        }
        // Top to bottom as in portrait: the score line, the powers, the tray.
        Assert.True(At(w, s.topContainerRT).yMax <= At(w, s.rotatePowerObj.transform).yMin);
        Assert.True(At(w, s.rotatePowerObj.transform).yMax <= At(w, s.bottomPanelRT).yMin);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 720)]
    [InlineData(1000, 900)]
    public void A_window_that_is_not_clearly_wide_keeps_the_portrait_board_in_its_9_by_16_column(int width, int height)
    {
        using var w = Playing((width, height));
        var camera = w.Engine.Camera;
        Assert.False(camera.Landscape);
        float k = camera.pixelHeight / Camera.ReferenceHeight;
        var board = At(w, GameplayScreenController.inst!.gridViewBgRT);
        Assert.Equal(1000 * k, board.width, 0.5f);
        Assert.Equal(camera.ContentLeft + camera.pixelWidth / 2, board.center.X, 0.5f);
        Assert.Equal(camera.ContentTop + camera.pixelHeight / 2 - PlayScreenTemplate.BoardCentreY * k, board.center.Y, 0.5f);
    }

    /// <summary>The held shape's first block against a board cell, both on screen.</summary>
    private static float HeldBlockOverCell(PlayWorld w)
    {
        var block = w.Manager.currentShape!.firstBlock!.block.transform.WorldBounds();
        return block.width / w.Cell(0, 0).transform.WorldBounds().width;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1440, 1200)]
    public void A_held_shape_matches_the_boards_cells_and_hangs_a_unit_above_the_pointer_in_any_layout(int width, int height)
    {
        float portrait;
        using (var p = Playing((540, 960)))
        {
            p.SetTray(Shapes.Square, Shapes.Square, Shapes.Square);
            p.Press(0);
            portrait = HeldBlockOverCell(p);
        }
        using var w = Playing((width, height));
        w.SetTray(Shapes.Square, Shapes.Square, Shapes.Square);
        var at = w.Press(0);
        Assert.Equal(portrait, HeldBlockOverCell(w), 0.01f);
        var pointer = w.Engine.Camera.ScreenToWorldPoint(at);
        Near(new Vector3(pointer.X, pointer.Y + 1, 0), w.Manager.currentShape!.transform.position);
    }

    public static TheoryData<int, int, int, int> Switches() => new()
    {
        { 540, 960, 1920, 1080 },
        { 1920, 1080, 540, 960 },
        { 1280, 720, 2560, 1080 },
        { 720, 720, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_shape_held_through_a_switch_hangs_over_the_cell_now_under_the_pointer_and_drops_there(int fromW, int fromH, int toW, int toH)
    {
        using var w = Playing((fromW, fromH));
        w.SetBoard(Shapes.Empty);
        w.SetTray(Shapes.Square, Shapes.Square, Shapes.Square);
        var at = w.Press(0);
        w.MoveTo(at + new Vector2(0, 40), 1);
        w.MoveTo(w.PointerFor(w.Cell(2, 2).transform.position));
        Assert.Contains(w.Cell(2, 2), w.Manager.highlightingBlocks);

        // The pointer stays where it is on the screen; in the new layout another cell lies under it.
        w.Engine.Camera.SetWindowSize(toW, toH);
        var shape = w.Manager.currentShape!;
        var pointer = w.Engine.Camera.ScreenToWorldPoint(w.Engine.Input.PointerPosition);
        Near(new Vector3(pointer.X, pointer.Y + 1, 0), shape.transform.position);
        Assert.Equal(WideLayout.HeldScale(w.Engine), shape.transform.localScale.X, 4);
        var under = w.Engine.Physics.Raycast(new Vector2(shape.firstBlock!.block.transform.position.X, shape.firstBlock.block.transform.position.Y), Vector2.Zero, 10f);
        var cell = under ? under.gameObject!.GetComponent<CellController>() : null;
        if (cell is null || cell.rowID > 7 || cell.columnID > 7)
        {
            Assert.Empty(w.Manager.highlightingBlocks);
            return;
        }
        Assert.Equal(new[] { (cell.rowID, cell.columnID), (cell.rowID, cell.columnID + 1), (cell.rowID + 1, cell.columnID), (cell.rowID + 1, cell.columnID + 1) },
            w.Manager.highlightingBlocks.Select(c => (c.rowID, c.columnID)).Order());
        w.Release();
        w.Seconds(0.5);
        var board = w.Board();
        Assert.Equal('#', board[cell.rowID][cell.columnID]);
        Assert.Equal(4, board.Sum(r => r.Count(ch => ch == '#')));
    }

    /// <summary>Everything but the picture: what a dump of the game would tell apart.</summary>
    private sealed record Outcome(string Board, int Score, int Coins, string Tray, string Sounds, int Streak, bool Locked);

    private static Outcome After(PlayWorld w) => new(
        string.Join("/", w.Board()), GameDataManager.score, GameDataManager.coins,
        string.Join(",", (int[])GameProbe.Get(w.Engine)!.Member("tray")!), string.Join(",", w.Sounds()),
        GameDataManager.continuesBlockDestroyCount, w.Manager.isRaycastBlocked);

    /// <summary>A square that clears two rows, one of them carrying a coin, then the whole drop's timeline.</summary>
    private static Outcome Drop(Func<int, (int w, int h)?> windowAt)
    {
        using var w = Playing((540, 960));
        w.SetBoard(".........", ".........", ".........", "#######..", "#######..", ".........", ".........", ".........", ".........");
        w.SetTray(Shapes.Square, Shapes.Bar4, Shapes.Single);
        GameManager.inst!.Add_CoinPower_To_Cell(w.Cell(4, 0).transform, 40, false);
        w.Frames(1);
        w.Sounds();
        var at = w.Press(0);
        w.MoveTo(at + new Vector2(0, 40), 1);
        w.MoveTo(w.PointerFor(w.Cell(3, 7).transform.position));
        w.Release();
        // From the release: the line search, the cells clearing one by one, the coin's flight, the refill and the check.
        for (int frame = 0; frame < 150; frame++)
        {
            if (windowAt(frame) is { } size) w.Engine.Camera.SetWindowSize(size.w, size.h);
            w.Frames(1);
        }
        w.Engine.Camera.SetWindowSize(540, 960);
        w.Frames(1);
        return After(w);
    }

    [Fact]
    public void A_window_switching_at_every_frame_of_a_drops_timeline_changes_nothing_but_the_picture()
    {
        var still = Drop(_ => null);
        Assert.Equal(1, still.Coins - 110); // the coin's cell cleared and paid
        Assert.Contains("block_place", still.Sounds);
        (int, int)[] sizes = [(1920, 1080), (540, 960), (1280, 720), (720, 720), (2560, 1080)];
        Assert.Equal(still, Drop(f => sizes[f % sizes.Length]));
    }

    [Theory]
    [InlineData(0)]    // the frame of the release
    [InlineData(8)]    // the line search is due
    [InlineData(9)]
    [InlineData(12)]   // cells clearing
    [InlineData(20)]
    [InlineData(30)]   // the coin in flight
    [InlineData(45)]   // the refill's check
    public void One_switch_at_any_moment_of_a_drop_changes_nothing_but_the_picture(int frame)
    {
        var still = Drop(_ => null);
        Assert.Equal(still, Drop(f => f == frame ? (1920, 1080) : null));
        Assert.Equal(still, Drop(f => f < frame ? (1920, 1080) : (540, 960)));
    }
}
