/*
 * Checks the geometry of RectTransform and of the layout components that place children. Anchors,
 * offsets and world positions are read straight after they are set, while the grid, the size
 * fitter and the horizontal group do their work during a frame, so those tests call Frames before
 * they measure. Parent supplies a 400 by 200 parent, and InParent turns a child's pivot-based
 * numbers into a rectangle that can be compared by eye. The canvas is 1080 by 1920 with its centre
 * as the world origin.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Platform.Tests.Engine;

public class LayoutTests
{
    private static (TestWorld w, RectTransform parent) Parent()
    {
        var w = new TestWorld();
        var p = w.Make("parent").transform;
        p.sizeDelta = new Vector2(400, 200); // centred on the canvas, 400 by 200
        return (w, p);
    }

    /// <summary>The child's rectangle in the parent's space, measured from the parent's lower-left corner.</summary>
    private static Rect InParent(RectTransform child)
    {
        var pr = child.parent!.rect;
        var r = child.rect;
        var lp = child.localPosition;
        return new Rect(lp.X + r.x - pr.x, lp.Y + r.y - pr.y, r.width, r.height);
    }

    /// <summary>
    /// The size is the anchor span times the parent's size, plus sizeDelta; the pivot then sits at
    /// the anchor point plus anchoredPosition. In the second row 400 - 20 gives a width of 380,
    /// centred with 10 left on each side. In the fifth, the top-left pivot lies 20 below the top
    /// edge, so the lower edge is at 200 - 20 - 50 = 130.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta => rectangle from the parent's lower-left
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(0, 0, 400, 200) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new Rect(10, 20, 380, 160) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(150, 75, 100, 50) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, -5), new(100, 50), new Rect(160, 70, 100, 50) },
        { new(0, 1), new(0, 1), new(0, 1), new(30, -20), new(100, 50), new Rect(30, 130, 100, 50) },
        { new(1, 0), new(1, 0), new(1, 0), Vector2.Zero, new(100, 50), new Rect(300, 0, 100, 50) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(0, 60), new Rect(0, 10, 400, 60) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_position_and_size_give_the_expected_rectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        var (w, p) = Parent();
        var c = w.Make("child", p.gameObject).transform;
        c.anchorMin = aMin; c.anchorMax = aMax; c.pivot = pivot; c.anchoredPosition = pos; c.sizeDelta = size;
        var r = InParent(c);
        // Compared to three decimals, since the rectangle comes out of several float steps.
        Assert.Equal(expected.x, r.x, 3);
        Assert.Equal(expected.y, r.y, 3);
        Assert.Equal(expected.width, r.width, 3);
        Assert.Equal(expected.height, r.height, 3);
    }

    [Fact]
    public void Offsets_move_the_corners_of_a_stretched_child()
    {
        var (w, p) = Parent();
        var c = w.Make("child", p.gameObject).transform;
        c.anchorMin = Vector2.Zero; c.anchorMax = Vector2.One; c.sizeDelta = Vector2.Zero;
        // offsetMin is the distance of the lower-left corner from its anchor, and offsetMax that
        // of the upper-right corner, so negative values pull the upper right inwards. The width is
        // 400 - 10 - 30 = 360 and the height 200 - 20 - 40 = 140.
        c.offsetMin = new Vector2(10, 20);
        c.offsetMax = new Vector2(-30, -40);
        Assert.Equal(new Rect(10, 20, 360, 140), InParent(c));
        // Reading both back shows that setting offsetMax left offsetMin alone.
        Assert.Equal(new Vector2(10, 20), c.offsetMin);
        Assert.Equal(new Vector2(-30, -40), c.offsetMax);
    }

    [Fact]
    public void World_positions_follow_the_camera_of_size_five()
    {
        var w = new TestWorld();
        var top = w.Make("top").transform;
        top.anchorMin = top.anchorMax = new Vector2(0.5f, 1f);
        top.anchoredPosition = Vector2.Zero;
        Assert.Equal(5f, top.position.Y, 4); // the top edge is five units above the centre
        // Setting a world position has to work back through the anchor at the top edge, not just
        // write anchoredPosition.
        top.position = new Vector3(1, 2, 0);
        Assert.Equal(1f, top.position.X, 4);
        Assert.Equal(2f, top.position.Y, 4);
        var screen = w.Engine.Camera.WorldToScreenPoint(top.position);
        // Half the height, 960 pixels, shows 5 units, so one unit is 192 pixels: (1, 2) lies 192
        // right of and 384 above the screen centre.
        Assert.Equal(new Vector3(540 + 192, 960 + 384, 0), screen);
        var back = w.Engine.Camera.ScreenToWorldPoint(screen);
        Assert.Equal(1f, back.X, 4);
    }

    [Fact]
    public void SetParent_keeps_the_world_position_when_asked()
    {
        var w = new TestWorld();
        var a = w.Make("a").transform;
        a.anchoredPosition = new Vector2(100, 100);
        a.localScale = new Vector3(2, 2, 1);
        var c = w.Make("c").transform;
        c.anchoredPosition = new Vector2(-50, 30);
        var before = c.position;
        // The new parent sits at (100, 100) with scale 2, so to stay put the child needs the local
        // position (-150 / 2, -70 / 2) = (-75, -35) and a local scale of 0.5.
        c.SetParent(a, true);
        Assert.Equal(before.X, c.position.X, 3);
        Assert.Equal(before.Y, c.position.Y, 3);
        Assert.Equal(0.5f, c.localScale.X, 3);
    }

    [Fact]
    public void A_grid_places_nine_columns_left_to_right_and_top_to_bottom()
    {
        var w = new TestWorld();
        var g = w.Make("grid").transform;
        g.sizeDelta = new Vector2(900, 900);
        var grid = g.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 100);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 9;
        // Children are added row by row, so index i belongs in column i % 9 and row i / 9. Nine
        // cells of 100 fill the 900 exactly.
        for (int i = 0; i < 81; i++) w.Make($"{i / 9}_{i % 9}", g.gameObject);
        w.Frames(1);
        var pr = g.rect;
        for (int i = 0; i < 81; i++)
        {
            var cell = g.GetChild(i);
            // localPosition is the cell's pivot; adding rect.center gives the true middle whatever
            // the pivot is.
            var centre = new Vector2(cell.localPosition.X, cell.localPosition.Y) + cell.rect.center;
            Assert.Equal(pr.xMin + 50 + 100 * (i % 9), centre.X, 3);
            // y grows upwards, so later rows are subtracted from the top: cell 10, in row 1, has
            // its centre 150 below yMax.
            Assert.Equal(pr.yMax - 50 - 100 * (i / 9), centre.Y, 3);
        }
    }

    [Fact]
    public void A_size_fitter_follows_the_preferred_width_of_its_text()
    {
        var w = new TestWorld();
        var o = w.Make("label");
        var text = o.AddComponent<Text>();
        text.fontSize = 40;
        var fit = o.AddComponent<ContentSizeFitter>();
        fit.horizontalFit = FitMode.PreferredSize;
        text.text = "12";
        w.Frames(1);
        var narrow = o.transform.rect.width;
        // The new text needs another frame before the fitter follows it. Five digits against two
        // is about 2.5 times the width, so a width left over from "12" fails the last assert.
        text.text = "12345";
        w.Frames(1);
        Assert.Equal(text.preferredWidth, o.transform.rect.width, 3);
        Assert.True(o.transform.rect.width > narrow * 2);
    }

    [Fact]
    public void A_horizontal_group_lines_children_up_with_spacing()
    {
        var w = new TestWorld();
        var row = w.Make("row").transform;
        row.sizeDelta = new Vector2(1000, 100);
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 10;
        h.childAlignment = TextAnchor.MiddleLeft;
        for (int i = 0; i < 3; i++) w.Make($"c{i}", row.gameObject).transform.sizeDelta = new Vector2(100, 50);
        w.Frames(1);
        var xs = Enumerable.Range(0, 3).Select(i => row.GetChild(i).localPosition.X).ToArray();
        // The step from one child to the next is its width of 100 plus the spacing of 10. The
        // row's free space is not shared out between the children.
        Assert.Equal(110, xs[1] - xs[0], 3);
        Assert.Equal(110, xs[2] - xs[1], 3);
        // The row's left edge is at -500, and the first child's centre lies half its width further
        // in.
        Assert.Equal(-500 + 50, xs[0], 3);
    }
}
