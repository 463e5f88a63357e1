/*
 * Checks the daily challenge boards stored as JSON. Load runs once, when the class is first used,
 * and turns each level into 81 numbers in row order, asserting the cell names on the way; the
 * tests then only read the shared dictionary. Because it fills a static field, a failure in Load
 * fails the tests that use Levels, not just one.
 */
namespace Ninefold.Content.Tests;

public class LevelTests
{
    static readonly Dictionary<int, int[]> Levels = Load();

    static Dictionary<int, int[]> Load()
    {
        using var doc = Repo.Json("Data/DailyChallenge.json");
        var result = new Dictionary<int, int[]>();
        foreach (var level in doc.RootElement.EnumerateObject())
        {
            var cells = new int[81];
            var names = new HashSet<string>();
            foreach (var cell in level.Value.EnumerateObject())
            {
                var rc = cell.Name.Split('_');
                int r = int.Parse(rc[0]), c = int.Parse(rc[1]);
                // Rebuilding the name from the parsed numbers rejects other spellings: "03_4"
                // parses to row 3, column 4 but is not "3_4".
                Assert.True(rc.Length == 2 && r is >= 0 and <= 8 && c is >= 0 and <= 8 && cell.Name == $"{r}_{c}", $"level {level.Name}: bad cell name {cell.Name}");
                names.Add(cell.Name);
                cells[r * 9 + c] = cell.Value.GetInt32();
            }
            // 81 distinct valid names on a 9 by 9 board mean that each cell was given, so no zero
            // in the array is a leftover.
            Assert.True(names.Count == 81, $"level {level.Name} names {names.Count} cells");
            result[int.Parse(level.Name)] = cells;
        }
        return result;
    }

    /// <summary>
    /// Uses the game's own calculation, so the target test follows any change made there.
    /// </summary>
    static int Target(int[] b) => Ninefold.Game.CalanderAndDayChallengeManager.TargetScore(b);

    [Fact]
    public void Every_day_of_a_leap_year_has_a_level()
    {
        Assert.Equal(Enumerable.Range(1, 366), Levels.Keys.Order());
        Assert.All(Levels.Values, b => Assert.All(b, v => Assert.InRange(v, 0, 3)));
    }

    [Fact]
    public void No_level_starts_with_a_complete_line_or_box()
    {
        foreach (var (n, b) in Levels)
            for (int k = 0; k < 9; k++)
            {
                var row = Enumerable.Range(0, 9).Select(j => b[k * 9 + j]);
                var col = Enumerable.Range(0, 9).Select(j => b[j * 9 + k]);
                // k picks the box and j the cell inside it. For k 5 the box starts at row 3,
                // column 6, and j 4 is then row 4, column 7, index 43.
                var box = Enumerable.Range(0, 9).Select(j => b[(k / 3 * 3 + j / 3) * 9 + k % 3 * 3 + j % 3]);
                Assert.False(row.All(v => v != 0), $"level {n}: row {k} is complete");
                Assert.False(col.All(v => v != 0), $"level {n}: column {k} is complete");
                Assert.False(box.All(v => v != 0), $"level {n}: box {k + 1} is complete");
            }
    }

    [Fact]
    public void Every_level_leaves_room_to_play()
    {
        foreach (var (n, b) in Levels)
        {
            // True for an empty cell on the board. The upper bounds matter because c + 2 or r + 2
            // may run past the edge, where the index would land in the next row or outside the
            // array.
            bool E(int r, int c) => r < 9 && c < 9 && b[r * 9 + c] == 0;
            int threes = 0;
            for (int r = 0; r < 9; r++)
                for (int c = 0; c < 9; c++)
                {
                    // Overlapping places count separately, so four empty cells in a row give two
                    // and an empty row gives seven.
                    if (E(r, c) && E(r, c + 1) && E(r, c + 2)) threes++;
                    if (E(r, c) && E(r + 1, c) && E(r + 2, c)) threes++;
                }
            Assert.True(threes >= 8, $"level {n} has only {threes} places for a straight three");
        }
    }

    [Fact]
    public void Targets_spread_and_most_levels_have_numbers()
    {
        var targets = Levels.Values.Select(Target).ToList();
        Assert.All(targets, t => Assert.InRange(t, 180, 1000));
        // The extremes must lie well apart, besides each target being in range.
        Assert.True(targets.Min() <= 300 && targets.Max() >= 800, $"targets only span {targets.Min()}..{targets.Max()}");
        // No one band dominates: each quarter of the range holds some levels.
        foreach (var (lo, hi) in new[] { (180, 380), (380, 580), (580, 780), (780, 1000) })
            Assert.True(targets.Count(t => t >= lo && t < hi) >= 20, $"few targets in {lo}..{hi}");
        // With 366 levels the limit is 219.6, so at least 220 need a cell of 2 or more.
        Assert.True(Levels.Values.Count(b => b.Any(v => v >= 2)) > Levels.Count * 0.6, "most levels should show numbered cells");
    }

    [Fact]
    public void Neighbouring_days_differ()
    {
        // Starts at 2 because each board is compared with the day before; 366 and 1 are not
        // compared.
        for (int n = 2; n <= 366; n++)
            Assert.False(Levels[n].SequenceEqual(Levels[n - 1]), $"levels {n - 1} and {n} are the same board");
    }
}
