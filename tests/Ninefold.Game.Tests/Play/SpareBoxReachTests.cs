using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Play;

/// <summary>The spare block box takes a shape where the player aims: the pointer on the box, as the tutorial's hand shows.</summary>
public sealed class SpareBoxReachTests
{
    private static GamePlayManager Gpm(PlayWorld w) => w.Manager;

    private static RectTransform Holder => GameplayScreenController.inst!.spareBlockBox.GetChild(0);

    /// <summary>Picks up slot 1 and moves the pointer in steps to a screen point.</summary>
    private static void HoldAt(PlayWorld w, Vector2 screen)
    {
        var at = w.Press(1);
        w.MoveTo(at + new Vector2(0, 40), 1);
        w.MoveTo(screen, 6);
        w.Frames(1); // the glow follows in the next update
    }

    public static TheoryData<string> Games => new() { "tutorial", "endless" };

    private static PlayWorld Start(string game)
    {
        if (game == "tutorial")
        {
            var t = new PlayWorld(tutorialDone: false);
            GameDataManager.tutorial_No = 3;
            return t.Started();
        }
        var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        w.SetBoard(Shapes.Empty);
        w.SetTray(Shapes.Square, Shapes.TUp, Shapes.Single, -1);
        return w;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void Releasing_with_the_pointer_on_the_box_where_it_lights_parks_the_shape(string game)
    {
        using var w = Start(game);
        var box = GameplayScreenController.inst!.spareBlockBox;
        var shape = w.Spawner.ShapeIn(1)!;
        // The centre of the box, and a point near its top edge: where the hand guide's finger ends.
        var bounds = box.WorldBounds();
        HoldAt(w, w.ScreenOf(new Vector3(bounds.center.X, bounds.center.Y, 0)));
        Assert.True(Gpm(w).redyToPlaceInSpaireBlockSpace);
        Assert.NotNull(Gpm(w).SpareDropGlow);
        w.MoveTo(w.ScreenOf(new Vector3(bounds.center.X + bounds.width * 0.3f, bounds.max.Y - bounds.height * 0.1f, 0)), 2);
        w.Frames(1);
        Assert.NotNull(Gpm(w).SpareDropGlow);
        w.Release();
        Assert.Same(Holder, shape.transform.parent);
        if (game == "tutorial") Assert.Equal(4, GameDataManager.tutorial_No);
    }

    [Fact]
    public void Off_the_box_it_neither_lights_nor_takes_the_shape_and_a_board_preview_wins_over_it()
    {
        using var w = Start("endless");
        var box = GameplayScreenController.inst!.spareBlockBox;
        var bounds = box.WorldBounds();
        var shape = w.Spawner.ShapeIn(1)!;
        // Beside the box, over the tray: no glow, and the shape goes home.
        HoldAt(w, w.ScreenOf(new Vector3(bounds.min.X - bounds.width * 0.6f, bounds.center.Y, 0)));
        Assert.False(Gpm(w).redyToPlaceInSpaireBlockSpace);
        Assert.Null(Gpm(w).SpareDropGlow);
        w.Release();
        w.Seconds(0.5);
        Assert.NotSame(Holder, shape.transform.parent);
        Assert.Equal(0, Holder.childCount);

        // Wherever the pointer is, the glow shows exactly while a release would park the shape,
        // and never together with a landing preview on the board.
        var at = w.Press(1);
        w.MoveTo(at + new Vector2(0, 40), 1);
        for (float y = bounds.min.Y - 0.4f; y <= bounds.max.Y + 1.6f; y += 0.2f)
        {
            w.MoveTo(w.ScreenOf(new Vector3(bounds.center.X, y, 0)), 1);
            w.Frames(1);
            bool lit = Gpm(w).SpareDropGlow is not null;
            Assert.Equal(Gpm(w).redyToPlaceInSpaireBlockSpace, lit);
            Assert.False(lit && Gpm(w).highlightingBlocks.Count > 0, $"lit with a board preview at y {y}");
        }
        w.Release();
    }
}
