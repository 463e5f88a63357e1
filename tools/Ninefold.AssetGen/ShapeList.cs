using System.Text;

namespace Ninefold.AssetGen;

/// <summary>The shape templates in the order of the shape list asset. A rotatable shape is written as a group of four
/// consecutive ids, each a quarter turn clockwise of the one before; its blocks carry letters that follow the block
/// through the turns.</summary>
public static class ShapeList
{
    public sealed record Shape(int Id, int Weight, int RotX, int RotY, string[] Rows);

    // Base picture and per-member weight. Rotatable bases are tagged a, b, c, ... in reading order.
    static readonly (string name, string[] rows, bool rotatable, int[] weights)[] Bases =
    [
        ("single", ["#"], false, [7]),
        ("square 2x2", ["##", "##"], false, [8]),
        ("domino", ["##"], true, [3, 2, 3, 2]),            // 3..6; 4 is vertical (tutorial step 1)
        ("line 3", ["###"], true, [3, 3, 3, 3]),
        ("line 4", ["####"], true, [2, 2, 2, 2]),
        ("corner 3", [".#", "##"], true, [3, 3, 3, 3]),    // 15..18; 16 is the corner of tutorial step 2
        ("L 4", ["#.", "#.", "##"], true, [2, 2, 2, 2]),
        ("J 4", [".#", ".#", "##"], true, [2, 2, 2, 2]),
        ("T 4", ["###", ".#."], true, [2, 2, 2, 2]),
        ("S 4", [".##", "##."], true, [2, 2, 2, 2]),
        ("Z 4", ["##.", ".##"], true, [2, 2, 2, 2]),
        ("plus", [".#.", "###", ".#."], false, [2]),
        ("big corner", ["#..", "#..", "###"], true, [1, 1, 1, 1]),
        ("U 5", ["#.#", "###"], true, [1, 1, 1, 1]),
        ("P 5", ["##", "##", "#."], true, [1, 1, 1, 1]),
        ("rectangle 2x3", ["###", "###"], true, [1, 1, 1, 1]),
        ("square 3x3", ["###", "###", "###"], false, [2]),
        ("diagonal 2", ["#.", ".#"], true, [1, 1, 1, 1]),
        ("diagonal 3", ["#..", ".#.", "..#"], true, [1, 1, 1, 1]),
    ];

    public static List<Shape> Build()
    {
        var list = new List<Shape>();
        int id = 1;
        foreach (var (_, rows, rotatable, weights) in Bases)
        {
            if (!rotatable)
            {
                list.Add(new Shape(id++, weights[0], 0, 0, rows));
                continue;
            }
            int x = id, y = id + 3;
            var member = Tag(rows);
            for (int k = 0; k < 4; k++)
            {
                list.Add(new Shape(id++, weights[k], x, y, member));
                member = RotateClockwise(member);
            }
        }
        return list;
    }

    static string[] Tag(string[] rows)
    {
        char next = 'a';
        return rows.Select(r => new string(r.Select(ch => ch == '#' ? next++ : ch).ToArray())).ToArray();
    }

    /// <summary>Quarter turn clockwise: the block at (r, c) moves to (c, rows - 1 - r).</summary>
    public static string[] RotateClockwise(string[] rows)
    {
        int h = rows.Length, w = rows[0].Length;
        var outRows = new char[w][];
        for (int r = 0; r < w; r++) outRows[r] = new char[h];
        for (int r = 0; r < h; r++)
            for (int c = 0; c < w; c++)
                outRows[c][h - 1 - r] = rows[r][c];
        return outRows.Select(r => new string(r)).ToArray();
    }

    public static void Write(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var sb = new StringBuilder("{\"shapes\":[");
        var shapes = Build();
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append($"  {{\"name\":\"{s.Id}\",\"weight\":{s.Weight},\"rotation\":[{s.RotX},{s.RotY}],\"rows\":[");
            sb.Append(string.Join(",", s.Rows.Select(r => $"\"{r}\"")));
            sb.Append("]}");
        }
        sb.Append("\n]}\n");
        File.WriteAllText(path, sb.ToString());
    }
}
