/*
 * Builds 366 nine-by-nine boards and writes them as one JSON object keyed by day number. Write
 * calls Make per day; Make derives a difficulty and a wished cell count, takes the best-sized of
 * several Design results, lets Fit move it towards that count, rechecks it and has Number raise
 * some cells to 2 or 3. A board is a flat array of 81 ints, index row * 9 + column, where 0 means
 * empty. The Sym returned with a design travels with it, since Fit and Number edit cells by
 * symmetry orbit. Fit and Number change the array in place.
 */
using System.Text;

namespace Ninefold.AssetGen;

/// <summary>The 366 daily challenge boards. Each is a symmetric design (picture, frame, box motifs, skyline, stripes or
/// a symmetric scatter) sized to the day's difficulty; numbered cells sit on the design in symmetric sets.</summary>
public static class LevelGen
{
    public const int Levels = 366;
    const ulong Seed = 20260314;

    public static void Write(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var sb = new StringBuilder("{");
        for (int n = 1; n <= Levels; n++)
        {
            // Board order is fixed by index: cell 13 is written under the key "1_4", because 13 /
            // 9 is 1 and 13 % 9 is 4.
            var board = Make(n);
            sb.Append(n == 1 ? "\n" : ",\n");
            sb.Append($"\"{n}\":{{");
            for (int i = 0; i < 81; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append($"\"{i / 9}_{i % 9}\":{board[i]}");
            }
            sb.Append('}');
        }
        sb.Append("\n}\n");
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>The challenge target score, by the game's own rule.</summary>
    public static int Target(int[] b) => Ninefold.Game.CalanderAndDayChallengeManager.TargetScore(b);

    /// <summary>
    /// Tests row k, column k and box k together in one pass. For box 5 and j = 7 the box index
    /// gives row 3 + 2 = 5 and column 6 + 1 = 7, which is cell 52.
    /// </summary>
    public static bool HasCompleteLine(int[] b)
    {
        for (int k = 0; k < 9; k++)
        {
            bool row = true, col = true, box = true;
            for (int j = 0; j < 9; j++)
            {
                row &= b[k * 9 + j] != 0;
                col &= b[j * 9 + k] != 0;
                box &= b[(k / 3 * 3 + j / 3) * 9 + k % 3 * 3 + j % 3] != 0;
            }
            if (row || col || box) return true;
        }
        return false;
    }

    /// <summary>Places of a straight three (either way) and of a 2x2 square on the empty cells.</summary>
    public static (int lines, int squares) Room(int[] b)
    {
        int lines = 0, squares = 0;
        // Only upper bounds are tested, since the loops start at 0 and look right and down.
        // Overlapping places count separately, so an empty board gives 126 lines and 64 squares.
        bool E(int r, int c) => r < 9 && c < 9 && b[r * 9 + c] == 0;
        for (int r = 0; r < 9; r++)
            for (int c = 0; c < 9; c++)
            {
                if (E(r, c) && E(r, c + 1) && E(r, c + 2)) lines++;
                if (E(r, c) && E(r + 1, c) && E(r + 2, c)) lines++;
                if (E(r, c) && E(r + 1, c) && E(r, c + 1) && E(r + 1, c + 1)) squares++;
            }
        return (lines, squares);
    }

    /// <summary>
    /// The legality rule shared by Fit and Make: no finished row, column or box, and enough open
    /// room. It looks only at empty against filled, so Number can change values later without
    /// affecting the result.
    /// </summary>
    static bool Playable(int[] b)
    {
        var (lines, squares) = Room(b);
        return !HasCompleteLine(b) && lines >= 10 && squares >= 2;
    }

    // ---------- symmetry ----------

    enum Sym { MirrorX, MirrorY, Both, Rot180, Rot90, Diagonal, Full }

    /// <summary>
    /// Returns the cell together with its images under the symmetry. The set drops repeats, so cell
    /// 1 under Both gives 1, 7, 73 and 79, while centre cell 40 gives just itself. Starting from
    /// another member yields the same set, which lets Number mark a whole orbit as seen after
    /// visiting one cell.
    /// </summary>
    static IEnumerable<int> Orbit(int i, Sym s)
    {
        int r = i / 9, c = i % 9;
        var pts = new HashSet<int> { i };
        void Add(int rr, int cc) => pts.Add(rr * 9 + cc);
        switch (s)
        {
            case Sym.MirrorX: Add(r, 8 - c); break;
            case Sym.MirrorY: Add(8 - r, c); break;
            case Sym.Both: Add(r, 8 - c); Add(8 - r, c); Add(8 - r, 8 - c); break;
            case Sym.Rot180: Add(8 - r, 8 - c); break;
            case Sym.Rot90: Add(c, 8 - r); Add(8 - r, 8 - c); Add(8 - c, r); break;
            case Sym.Diagonal: Add(c, r); break;
            case Sym.Full:
                foreach (var (a, bb) in new[] { (r, c), (c, r) })
                { Add(a, bb); Add(a, 8 - bb); Add(8 - a, bb); Add(8 - a, 8 - bb); }
                break;
        }
        return pts;
    }

    // ---------- designs ----------

    static readonly string[][] Pictures =
    [
        [ // heart
            ".........", ".##...##.", "#..#.#..#", "#...#...#", "#.......#", ".#.....#.", "..#...#..", "...#.#...", "....#....",
        ],
        [ // diamond
            "....#....", "...#.#...", "..#...#..", ".#..#..#.", "#..#.#..#", ".#..#..#.", "..#...#..", "...#.#...", "....#....",
        ],
        [ // smile
            ".........", "..#...#..", "..#...#..", ".........", "#.......#", ".#.....#.", "..##.##..", "....#....", ".........",
        ],
        [ // arrow up
            "....#....", "...###...", "..#.#.#..", ".#..#..#.", "....#....", "....#....", "...###...", "...#.#...", ".........",
        ],
        [ // house
            "....#....", "...#.#...", "..#...#..", ".#######.", ".#.....#.", ".#.##..#.", ".#.##..#.", ".#.....#.", ".###.###.",
        ],
        [ // tree
            "....#....", "...###...", "..#.#.#..", "...###...", ".##.#.##.", "..##.##..", "#..###..#", "....#....", "...###...",
        ],
        [ // cup
            ".........", "#.......#", "##.....##", "#.#####.#", ".#.....#.", "..#...#..", "...###...", "....#....", "..#####..",
        ],
        [ // fish
            ".........", "...###...", "..#...#.#", ".#.#...##", "#.......#", ".#.....##", "..#...#.#", "...###...", ".........",
        ],
        [ // flower
            "...#.#...", "..#.#.#..", "...#.#...", "....#....", "..#.#.#..", "...###...", "....#....", "...#.#...", "..#...#..",
        ],
        [ // cat
            "#.......#", "##.....##", "#.#####.#", "#.......#", "#.#...#.#", "#...#...#", ".#.....#.", "..#####..", ".........",
        ],
        [ // anchor
            "...###...", "...#.#...", "....#....", ".#######.", "....#....", "#...#...#", ".#..#..#.", "..#.#.#..", "...#.#...",
        ],
        [ // rocket
            "....#....", "...#.#...", "...#.#...", "..#.#.#..", "..#...#..", "..#.#.#..", ".##...##.", "#.#...#.#", "...#.#...",
        ],
        [ // key-hole
            ".........", "...###...", "..#...#..", "..#...#..", "...#.#...", "...#.#...", "..#...#..", "..#####..", ".........",
        ],
        [ // crown
            ".........", "#...#...#", "##.###.##", "#.#...#.#", "#.......#", "#.#.#.#.#", "#.......#", ".#######.", ".........",
        ],
    ];

    /// <summary>
    /// Three rows of three characters each, with '#' for a filled cell. Each motif leaves at least
    /// one gap, so stamping one into a box cannot complete that box.
    /// </summary>
    static readonly string[][] BoxMotifs =
    [
        ["###", "#.#", "###"], ["#.#", ".#.", "#.#"], [".#.", "###", ".#."], ["#.#", "...", "#.#"],
        ["...", ".#.", "..."], ["##.", "#..", "..."], [".#.", "#.#", ".#."], ["###", "...", "###"],
    ];

    /// <summary>
    /// Needs nine rows of at least nine characters, or the indexing throws. It fills a new array
    /// each time, which keeps the shared Pictures intact when Fit and Number edit the board.
    /// </summary>
    static int[] FromRows(string[] rows)
    {
        var b = new int[81];
        for (int r = 0; r < 9; r++) for (int c = 0; c < 9; c++) b[r * 9 + c] = rows[r][c] == '#' ? 1 : 0;
        return b;
    }

    /// <summary>
    /// Draws one candidate holding only 0s and 1s, plus the symmetry for later edits. The result
    /// may contain a complete line or be far from the wished size; Make filters for both. Random
    /// draws happen in a fixed sequence, so adding, removing or reordering one changes the boards
    /// that follow from it.
    /// </summary>
    static (int[] board, Sym sym) Design(int family, Rng rng)
    {
        var b = new int[81];
        switch (family)
        {
            case 0: // picture
            {
                b = FromRows(rng.Pick(Pictures));
                return (b, Sym.MirrorX);
            }
            case 1: // concentric frames with gaps
            {
                // ToList settles the random choice once; a lazy query would draw again at each
                // Contains below. If no ring survives, one is added so the design is not blank.
                var rings = new[] { 4, 3, 2, 1 }.Where(_ => rng.Chance(0.55)).ToList();
                if (rings.Count == 0) rings.Add(rng.Int(1, 4));
                int gap = rng.Int(3);
                for (int i = 0; i < 81; i++)
                {
                    // k is the ring number: 4 for the outer border down to 0 for the centre. Cell
                    // (0, 2) has distances 4 and 2, so it lies on ring 4.
                    int r = i / 9, c = i % 9, k = Math.Max(Math.Abs(r - 4), Math.Abs(c - 4));
                    if (!rings.Contains(k)) continue;
                    bool mid = r == 4 || c == 4, corner = Math.Abs(r - 4) == Math.Abs(c - 4);
                    // Gaps open the middle row and column, the diagonals, or cells with an odd
                    // coordinate sum. They do not rule out a full box: rings 4, 3 and 2 with
                    // diagonal gaps fill the top middle box, and Make then drops the design.
                    bool hole = gap switch { 0 => mid, 1 => corner, _ => (r + c) % 2 == 1 };
                    if (!hole) b[i] = 1;
                }
                return (b, Sym.Full);
            }
            case 2: // box motifs
            {
                var sym = rng.Chance(0.5) ? Sym.Both : Sym.Rot90;
                var motifA = rng.Pick(BoxMotifs);
                var motifB = rng.Pick(BoxMotifs);
                var motifC = rng.Pick(BoxMotifs);
                for (int box = 0; box < 9; box++)
                {
                    int br = box / 3, bc = box % 3;
                    bool corner = br != 1 && bc != 1, centre = box == 4;
                    var m = centre ? motifC : corner ? motifA : motifB;
                    // Only edge boxes under Both can be left blank. Chance runs before sym is
                    // tested, so Rot90 uses up a draw here too; swapping the operands would shift
                    // the later draws.
                    if (!centre && !corner && rng.Chance(0.3) && sym == Sym.Both) continue;
                    for (int r = 0; r < 3; r++)
                        for (int c = 0; c < 3; c++)
                        {
                            // Rotate the motif with the box so four-fold boards turn as a whole.
                            int rr = r, cc = c;
                            // Each turn looks up the source cell for a clockwise quarter turn. In
                            // box 2, one turn makes target (0, 2) read motif cell (0, 0), so the
                            // motif's top left lands at the board's top right, matching the
                            // direction of Orbit's Rot90.
                            if (sym == Sym.Rot90) { int turns = box switch { 2 => 1, 8 => 2, 6 => 3, 5 => 1, 7 => 2, 3 => 3, _ => 0 }; for (int t = 0; t < turns; t++) (rr, cc) = (2 - cc, rr); }
                            if (m[rr][cc] == '#') b[(br * 3 + r) * 9 + bc * 3 + c] = 1;
                        }
                }
                return (b, sym);
            }
            case 3: // skyline
            {
                var h = new int[9];
                for (int c = 0; c <= 4; c++) h[c] = h[8 - c] = rng.Int(0, 6);
                // A column of height zero leaves a gap in every row, so no row can be complete.
                // Boxes can still fill when three neighbouring columns are tall enough, which Make
                // checks.
                h[rng.Int(0, 3)] = 0; h[8 - Array.IndexOf(h, 0)] = 0;
                // Columns grow from the bottom: a height of 2 fills rows 7 and 8, and a height of
                // 0 skips the loop.
                for (int c = 0; c < 9; c++) for (int r = 9 - h[c]; r < 9; r++) b[r * 9 + c] = 1;
                if (rng.Chance(0.5)) b = Flip(b);
                return (b, Sym.MirrorX);
            }
            case 4: // stripes and diagonals
            {
                // Both values are drawn even though step matters only for kind 1. With step 3 the
                // stripes lie where r - c is a multiple of 3; with step 4 the added 18 puts them
                // at differences of 2 and 6 on either side. A half turn negates r - c and keeps
                // both patterns, hence Rot180.
                int kind = rng.Int(3), step = rng.Int(3, 4);
                for (int i = 0; i < 81; i++)
                {
                    int r = i / 9, c = i % 9;
                    bool on = kind switch
                    {
                        0 => r == c || r + c == 8,
                        1 => (r - c + 18) % step == 0,
                        _ => Math.Abs(r - 4) + Math.Abs(c - 4) is 2 or 4 or 6,
                    };
                    if (on) b[i] = 1;
                }
                return (b, kind == 1 ? Sym.Rot180 : Sym.Full);
            }
            default: // symmetric clusters
            {
                var sym = rng.Pick(new[] { Sym.Both, Sym.Rot90, Sym.Rot180, Sym.Diagonal, Sym.MirrorX });
                int seeds = rng.Int(2, 4);
                // Seeds may land on the same orbit, so the cell count varies and can stay small;
                // Fit does the growing.
                for (int k = 0; k < seeds; k++)
                    foreach (var p in Orbit(rng.Int(81), sym)) b[p] = 1;
                return (b, sym);
            }
        }
    }

    /// <summary>
    /// Turns the board upside down into a new array. Columns stay where they are, so left-right
    /// symmetry survives and the caller can still report MirrorX.
    /// </summary>
    static int[] Flip(int[] b)
    {
        var o = new int[81];
        for (int i = 0; i < 81; i++) o[(8 - i / 9) * 9 + i % 9] = b[i];
        return o;
    }

    /// <summary>
    /// Counts filled cells among the eight around i, ignoring those off the board. Fit trims cells
    /// with low counts first.
    /// </summary>
    static int Neighbours(int[] b, int i)
    {
        int r = i / 9, c = i % 9, n = 0;
        for (int dr = -1; dr <= 1; dr++)
            for (int dc = -1; dc <= 1; dc++)
                if ((dr != 0 || dc != 0) && r + dr is >= 0 and <= 8 && c + dc is >= 0 and <= 8 && b[(r + dr) * 9 + c + dc] != 0) n++;
        return n;
    }

    /// <summary>
    /// Checks the four side neighbours only. The column tests stop i - 1 and i + 1 from wrapping
    /// into the next row, as cell 9 would otherwise touch cell 8.
    /// </summary>
    static bool Touches(int[] b, int i)
    {
        int r = i / 9, c = i % 9;
        return (r > 0 && b[i - 9] != 0) || (r < 8 && b[i + 9] != 0) || (c > 0 && b[i - 1] != 0) || (c < 8 && b[i + 1] != 0);
    }

    /// <summary>Adds or removes whole symmetry orbits until the filled count is near the wish, keeping the design legal.</summary>
    static void Fit(int[] b, Sym sym, int wish, Rng rng)
    {
        for (int guard = 0; guard < 200; guard++)
        {
            int f = b.Count(v => v != 0);
            // Four cells either way is close enough. An orbit has at most 8 cells, so trimming
            // from wish + 5 or more leaves at least wish - 3, and growth stops at wish + 2;
            // neither direction overshoots the band.
            if (Math.Abs(f - wish) <= 4) return;
            var order = Enumerable.Range(0, 81).ToList();
            rng.Shuffle(order);
            bool changed = false;
            if (f < wish)
            {
                // Grow next to what is there so the design stays one picture.
                foreach (var i in order.OrderBy(i => Touches(b, i) ? 0 : 1))
                {
                    if (b[i] != 0) continue;
                    var orbit = Orbit(i, sym).ToList();
                    if (f + orbit.Count > wish + 2) continue;
                    foreach (var p in orbit) b[p] = 1;
                    if (!Playable(b)) { foreach (var p in orbit) b[p] = 0; continue; }
                    changed = true; break;
                }
            }
            else
            {
                // Trim loose ends first so the picture keeps its outline.
                foreach (var i in order.OrderBy(i => Neighbours(b, i)))
                {
                    if (b[i] == 0) continue;
                    // No Playable check is needed here, because emptying cells cannot complete a
                    // line or take away room.
                    foreach (var p in Orbit(i, sym)) b[p] = 0;
                    changed = true; break;
                }
            }
            // No orbit could be added, so further passes are pointless. The count may still be off
            // the wish, which is why Make tests it again.
            if (!changed) return;
        }
    }

    static int[] Make(int level)
    {
        // Each level has its own generator, so a board does not depend on which others were made
        // before it.
        var rng = new Rng(Seed + (ulong)level * 7919);
        // Difficulty climbs through each week and a little through the year, with some wobble.
        double week = ((level - 1) % 7) / 6.0;
        // Before the random wobble, level 1 gives about 0.04 and level 7 about 0.70, then level 8
        // drops back to the start of a week. The clamp keeps the wish between 9 and 39 cells;
        // level 7 without wobble wishes for 30.
        double d = Math.Clamp(0.04 + 0.66 * week + 0.16 * (level / (double)Levels) + (rng.Double() - 0.5) * 0.2, 0, 1);
        int wish = (int)Math.Round(9 + d * 30);
        // There is no attempt limit: the loop ends only when a board passes all checks. Each new
        // attempt moves the favoured family on by one.
        for (int attempt = 0; ; attempt++)
        {
            // Draw a few designs, favouring the day's family, and keep the one whose size is closest to the wish,
            // so that little has to be added or trimmed.
            int favourite = (level * 5 + attempt) % 6;
            (int[] b, Sym sym)? best = null;
            int bestScore = int.MaxValue;
            for (int k = 0; k < 8; k++)
            {
                int family = k < 4 ? favourite : rng.Int(6);
                var cand = Design(family, rng);
                if (HasCompleteLine(cand.board)) continue;
                // Lower is better. With a wish of 20, an 18-cell picture outside the favoured
                // family scores 2 + 3 = 5 and beats a favoured 20-cell cluster, which scores 6.
                // Ties keep the earlier candidate.
                int score = Math.Abs(cand.board.Count(v => v != 0) - wish) + (family == 5 ? 6 : 0) + (family == favourite ? 0 : 3);
                if (score < bestScore) { bestScore = score; best = cand; }
            }
            if (best is not { } chosen) continue;
            var (b, sym) = chosen;
            Fit(b, sym, wish, rng);
            int f = b.Count(v => v != 0);
            // Fit can give up early, so legality and size are tested again, with a wider margin of
            // 8 cells. A failure discards the board and starts a new attempt.
            if (!Playable(b) || f < 6 || Math.Abs(f - wish) > 8) continue;
            Number(b, sym, d, rng);
            return b;
        }
    }

    /// <summary>Puts 2s and 3s on symmetric sets of filled cells; harder days get more and more 3s, while the target
    /// stays at 180 or more.</summary>
    static void Number(int[] b, Sym sym, double d, Rng rng)
    {
        if (d < 0.2) return;
        // At d = 0.2 this asks for 3 numbered cells with a 0.27 chance of 3s; at d = 1 it asks for
        // 12 with a chance of 0.75.
        int want = (int)Math.Round(1 + d * 11);
        double threeShare = 0.15 + 0.6 * d;
        var filled = Enumerable.Range(0, 81).Where(i => b[i] != 0).ToList();
        rng.Shuffle(filled);
        var orbits = new List<List<int>>();
        var seen = new HashSet<int>();
        foreach (var i in filled)
        {
            if (seen.Contains(i)) continue;
            // Empty partners are dropped because a picture need not match its symmetry exactly:
            // the house fills cell 48 but not its mirror, cell 50. Without the filter, numbering
            // would fill cells after the last legality check.
            var o = Orbit(i, sym).Where(p => b[p] != 0).ToList();
            foreach (var p in o) seen.Add(p);
            orbits.Add(o);
        }
        int placed = 0;
        foreach (var o in orbits)
        {
            // Orbits are numbered whole, so the total can pass the wish: asking for 3 and meeting
            // an orbit of 4 places 4.
            if (placed >= want) break;
            int v = rng.Chance(threeShare) ? 3 : 2;
            foreach (var p in o) b[p] = v;
            placed += o.Count;
            // The target is recomputed for the whole board after each orbit. If it falls below
            // 180, that orbit goes back to 1, its value before numbering, and no further orbits
            // are tried.
            if (Target(b) < 180) { foreach (var p in o) b[p] = 1; break; }
        }
    }
}
