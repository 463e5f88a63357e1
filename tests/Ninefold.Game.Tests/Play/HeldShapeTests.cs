using System.Numerics;
using Ninefold.Game;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Play;

/// <summary>How a held shape is drawn and what it lights up: on top of everything, and the spare block box under it.</summary>
public class HeldShapeTests
{
    private static PlayWorld World(int theme = 0)
    {
        var w = new PlayWorld(shapesJson: Shapes.Test, prepare: s => s.SetInt("SelectedTheme", theme)).Started();
        w.SetBoard(Shapes.Empty);
        w.SetTray(Shapes.Single, Shapes.Single, -1);
        return w;
    }

    /// <summary>Picks up a slot's shape and carries its first block over a world point, without letting go.</summary>
    private static BlockController Hold(PlayWorld w, int slot, Vector3 over)
    {
        var at = w.Press(slot);
        w.MoveTo(at + new Vector2(0, 40), 1);
        w.MoveTo(w.PointerFor(over));
        return w.Manager.currentShape!;
    }

    /// <summary>Empty background under the tray: no cell, no box.</summary>
    private static readonly Vector3 Background = new(0, -4.7f, 0);

    private static RectTransform Spare => GameplayScreenController.inst!.spareBlockBox;

    private static bool Covers(PlayWorld w, BlockController shape)
    {
        var hit = w.Engine.Input.Raycast(w.ScreenOf(shape.firstBlock!.block.transform.position));
        for (var o = hit; o is not null; o = o.parent)
            if (o == shape.gameObject) return true;
        return false;
    }

    [Fact]
    public void A_held_shape_is_drawn_and_hit_above_the_spare_box_while_it_stays_its_holders_child()
    {
        using var w = World();
        var holder = w.Spawner.HolderOf(0);
        var shape = Hold(w, 0, Spare.position);
        Assert.True(shape.gameObject.drawOnTop);
        Assert.Same(holder, shape.transform.parent);
        // The spare box comes after the tray in the tree, yet the held shape's blocks are the last drawn.
        var graphics = w.Engine.GraphicsInOrder;
        int lastOfShape = graphics.ToList().FindLastIndex(g => g.transform.IsChildOf(shape.transform));
        Assert.Equal(graphics.Count - 1, lastOfShape);
        Assert.True(Covers(w, shape));
    }

    [Theory]
    [InlineData("board")]
    [InlineData("spare")]
    [InlineData("off")]
    public void A_let_go_shape_stays_on_top_while_it_flies_back_and_takes_its_place_when_home(string where)
    {
        using var w = World();
        var target = where switch
        {
            "board" => w.Cell(0, 0).transform.position,
            "spare" => Spare.position,
            _ => Background,
        };
        var shape = Hold(w, 0, target);
        w.Release();
        if (where == "board")
        {
            Assert.False(shape.Exists() && shape.gameObject.drawOnTop); // placed: destroyed at the end of the frame
            return;
        }
        Assert.True(shape.gameObject.drawOnTop);
        w.Seconds(0.3);
        Assert.False(shape.gameObject.drawOnTop);
        Assert.Equal(Vector3.Zero, shape.transform.localPosition);
        Assert.DoesNotContain(w.Engine.OnTopInOrder, o => o == shape.gameObject);
    }

    [Fact]
    public void Picking_a_shape_up_again_while_it_flies_back_keeps_it_on_top()
    {
        using var w = World();
        var shape = Hold(w, 0, Background);
        w.Release();
        w.Seconds(0.12); // halfway home
        w.Manager.Disable_BlockedRaycast();
        var again = w.ScreenOf(shape.transform.position);
        w.Engine.Input.Enqueue(PointerAction.Down, again);
        w.Frames(1);
        Assert.Same(shape, w.Manager.currentShape);
        Assert.True(shape.gameObject.drawOnTop);
        w.Release();
        w.Seconds(0.4);
        Assert.False(shape.gameObject.drawOnTop);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_spare_box_lights_up_in_the_themes_colour_only_while_the_shape_would_land_in_it(int theme)
    {
        using var w = World(theme);
        Assert.Null(w.Manager.SpareDropGlow);
        Hold(w, 0, Spare.position);
        var glow = w.Manager.SpareDropGlow;
        Assert.NotNull(glow);
        Assert.False(glow!.raycastTarget);
        Assert.Same(Spare, glow.transform.parent);
        Assert.Equal(0, Spare.GetChild(0).GetSiblingIndex()); // the holder stays the box's first child
        w.Seconds(0.2);
        var want = GamePlayManager.spareDropGlowColor[theme];
        Assert.Equal(want, glow.color);

        // Off the box onto the board: the board previews, the box goes dark.
        w.MoveTo(w.PointerFor(w.Cell(4, 4).transform.position));
        Assert.Null(w.Manager.SpareDropGlow);
        Assert.NotEmpty(w.Manager.highlightingBlocks);

        // Back over it, then let go: parked, and dark again.
        w.MoveTo(w.PointerFor(Spare.position));
        Assert.NotNull(w.Manager.SpareDropGlow);
        w.Release();
        Assert.Null(w.Manager.SpareDropGlow);
        Assert.NotNull(w.Spawner.ShapeIn(3));
    }

    [Fact]
    public void An_occupied_spare_box_does_not_light_up()
    {
        using var w = World();
        w.DropOnSpare(0);
        w.Seconds(0.5);
        Assert.NotNull(w.Spawner.ShapeIn(3));
        Hold(w, 1, Spare.position);
        Assert.Null(w.Manager.SpareDropGlow);
        w.Release();
        // The spare box's own shape carried over the box itself never lights it either.
        w.Seconds(0.5);
        Hold(w, 3, Spare.position);
        Assert.Null(w.Manager.SpareDropGlow);
    }
}
