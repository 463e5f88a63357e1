using System.Numerics;
using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Looks;

/// <summary>How single pieces of the screens sit and show: what a player sees, from the scene as it is drawn.</summary>
[Collection("Scene")]
public class ScreenLooksTests
{
    private static GameManager Gm => GameManager.inst!;

    /// <summary>Every graphic drawn, in drawing order (tree order, pieces marked to go on top last).</summary>
    private static List<Graphic> DrawOrder(PlayWorld w)
    {
        static bool OnTop(Graphic g)
        {
            for (var o = g.gameObject; o is not null; o = o.parent) if (o.drawOnTop) return true;
            return false;
        }
        var all = w.Engine.Canvas.GetComponentsInChildren<Graphic>().Where(g => g.enabled).ToList();
        return all.Where(g => !OnTop(g)).Concat(all.Where(OnTop)).ToList();
    }

    private static List<Image> Painted(PlayWorld w) => DrawOrder(w).OfType<Image>().ToList();

    private static Vector2 Centre(RectTransform t) => t.WorldBounds().center;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_cells_a_held_shape_would_land_on_read_through_the_shape(int theme)
    {
        using var w = ScreenTour.Open("play", theme);
        w.SetTray(Shapes.Square, Shapes.Square, Shapes.Square);
        w.Seconds(0.5);
        var at = w.Press(0);
        w.MoveTo(at + new Vector2(0, 40), 1);
        w.MoveTo(w.PointerFor(w.Cell(4, 4).transform.position));
        w.Seconds(0.3);
        var landing = w.Manager.highlightingBlocks.ToList();
        Assert.Equal(4, landing.Count);
        foreach (var cell in landing)
        {
            // The picture at the cell's middle, held shape and all, with the cell lit and as it would be unlit.
            var centre = Centre(cell.transform);
            var lit = Contrast.Behind(Painted(w), Painted(w).Count, centre);
            cell.blockImage.enabled = false;
            var unlit = Contrast.Behind(Painted(w), Painted(w).Count, centre);
            cell.blockImage.enabled = true;
            double ratio = Contrast.Ratio(lit, unlit);
            Assert.True(ratio >= 1.3, $"theme {theme}: cell {cell.rowID}_{cell.columnID} lit under the held shape differs from unlit by {ratio:0.00} : 1");
        }
        w.Release();
        w.Seconds(0.5);
        Assert.Equal("....##...", w.Board()[4]);
        Assert.Equal("....##...", w.Board()[5]);
    }
}
