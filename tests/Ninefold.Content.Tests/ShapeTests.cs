/*
 * Checks the shape templates in Data/Shapes.json: their layout, rotation groups, fit with the
 * tutorial boards and weights. Load parses the file once into a static list that the tests only
 * read, and Get picks a shape from it by id. Shapes are compared either as rows of text, turned by
 * Clockwise, or as sets of cell offsets, which ignore where the drawing starts.
 */
namespace Ninefold.Content.Tests;

public class ShapeTests
{
    /// <summary>
    /// X and Y are the first and last ids of the shape's rotation group; X is 0 for a shape outside
    /// any group.
    /// </summary>
    sealed record Shape(int Id, int Weight, int X, int Y, string[] Rows)
    {
        /// <summary>
        /// Row by row, left to right, so the first block is the leftmost one of the top row.
        /// Offsets anchors there, and its columns can be negative: rows ".#", "##" give (0, 0), (1,
        /// -1), (1, 0).
        /// </summary>
        public List<(int r, int c, char tag)> Blocks =>
            Rows.SelectMany((row, r) => row.Select((ch, c) => (r, c, ch))).Where(b => b.ch != '.').ToList();

        /// <summary>Block cells relative to the first block, the way the game maps a shape onto the board.</summary>
        public HashSet<(int, int)> Offsets()
        {
            var b = Blocks;
            return b.Select(x => (x.r - b[0].r, x.c - b[0].c)).ToHashSet();
        }
    }

    static readonly List<Shape> Shapes = Load();

    static List<Shape> Load()
    {
        using var doc = Repo.Json("Data/Shapes.json");
        return doc.RootElement.GetProperty("shapes").EnumerateArray().Select(e =>
        {
            var rot = e.GetProperty("rotation").EnumerateArray().Select(x => x.GetInt32()).ToArray();
            return new Shape(int.Parse(e.GetProperty("name").GetString()!, System.Globalization.CultureInfo.InvariantCulture),
                e.GetProperty("weight").GetInt32(), rot[0], rot[1],
                e.GetProperty("rows").EnumerateArray().Select(x => x.GetString()!).ToArray());
        }).ToList();
    }

    /// <summary>
    /// Throws when the id is missing or occurs twice, so a test never goes on with the wrong shape.
    /// </summary>
    static Shape Get(int id) => Shapes.Single(s => s.Id == id);

    static string[] Clockwise(string[] rows)
    {
        int h = rows.Length, w = rows[0].Length;
        // Row r of the result is column r read from the bottom up, so h by w becomes w by h: "ab",
        // "cd" turns into "ca", "db".
        return Enumerable.Range(0, w).Select(r => new string(Enumerable.Range(0, h).Select(c => rows[h - 1 - c][r]).ToArray())).ToArray();
    }

    [Fact]
    public void Templates_are_well_formed()
    {
        Assert.True(Shapes.Count >= 30);
        Assert.Equal(Shapes.Count, Shapes.Select(s => s.Id).Distinct().Count());
        foreach (var s in Shapes)
        {
            Assert.True(s.Weight >= 1, $"shape {s.Id} has no weight");
            Assert.InRange(s.Rows[0].Length, 1, 4);
            Assert.All(s.Rows, r => Assert.Equal(s.Rows[0].Length, r.Length));
            Assert.NotEmpty(s.Blocks);
            // No empty outer row or column: the first block defines the anchor and the layout is the bounding box.
            Assert.Contains(s.Rows[0], ch => ch != '.');
            Assert.Contains(s.Rows[^1], ch => ch != '.');
            Assert.Contains(s.Rows, r => r[0] != '.');
            Assert.Contains(s.Rows, r => r[^1] != '.');
            if (s.X == 0)
                Assert.All(s.Blocks, b => Assert.Equal('#', b.tag));
            else
            {
                // Distinct letters let the rotation test follow each block, so a symmetric shape
                // such as a square cannot match its neighbour without really being turned.
                Assert.All(s.Blocks, b => Assert.InRange(b.tag, 'a', 'z'));
                Assert.Equal(s.Blocks.Count, s.Blocks.Select(b => b.tag).Distinct().Count());
            }
        }
    }

    [Fact]
    public void Rotation_groups_are_consecutive_quarter_turns()
    {
        foreach (var group in Shapes.Where(s => s.X != 0).GroupBy(s => (s.X, s.Y)))
        {
            var (x, y) = group.Key;
            Assert.True(x < y, $"group {x}..{y}");
            for (int id = x; id <= y; id++)
            {
                var member = Get(id);
                Assert.Equal((x, y), (member.X, member.Y));
                // The last member wraps to the first, so the turns must close into a full cycle.
                var next = Get(id == y ? x : id + 1);
                Assert.Equal(Clockwise(member.Rows), next.Rows);
            }
        }
    }

    [Fact]
    public void Tutorial_shapes_fit_their_boards()
    {
        // Step 1: the only free cells are column 4 of rows 3 and 4.
        Assert.Equal(new HashSet<(int, int)> { (0, 0), (1, 0) }, Get(4).Offsets());
        // Step 2: free cells (4,4), (5,4), (5,5); shape 15 must need a rotation to fit them.
        var corner = new HashSet<(int, int)> { (0, 0), (1, 0), (1, 1) };
        var s15 = Get(15);
        Assert.NotEqual(0, s15.X);
        Assert.NotEqual(corner, s15.Offsets());
        // Both ends of the group belong to it, hence the + 1.
        Assert.Contains(Enumerable.Range(s15.X, s15.Y - s15.X + 1), id => Get(id).Offsets().SetEquals(corner));
        Assert.Contains(Shapes, s => s.Id == 32);
    }

    [Fact]
    public void Small_shapes_come_up_more_often_than_big_ones()
    {
        double Share(Func<Shape, bool> pick) => Shapes.Where(pick).Sum(s => s.Weight) / (double)Shapes.Sum(s => s.Weight);
        Assert.True(Share(s => s.Blocks.Count <= 3) > Share(s => s.Blocks.Count >= 5));
        int maxFive = Shapes.Where(s => s.Blocks.Count >= 5).Max(s => s.Weight);
        Assert.True(Get(1).Weight > maxFive);
    }
}
