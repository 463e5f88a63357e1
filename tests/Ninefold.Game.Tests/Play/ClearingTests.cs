/*
 * Plays drops on prepared boards and checks what clearing lines scores, shows and locks, and when
 * each step happens. The playing tests set the board, then the tray, then drop a shape and let
 * simulated time run to the scoring step or past the clearing. Scores and the streak count are
 * static in GameDataManager, so World() zeroes the streak before a test begins. A cleared line
 * pays 18 points at the start of a streak, and placed blocks add one point each on top.
 */
using Ninefold.Game;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Play;

public class ClearingTests
{
    /// <summary>
    /// The optional prepare action receives the preference store, which lets a test seed saved
    /// values such as the high score.
    /// </summary>
    private static PlayWorld World(Action<PreferenceStore>? prepare = null)
    {
        var w = new PlayWorld(shapesJson: Shapes.Test, prepare: prepare).Started();
        // The panel text depends on this count: a single line shows no panel on the first clearing
        // drop but "+28" on the second.
        GameDataManager.continuesBlockDestroyCount = 0;
        return w;
    }

    /// <summary>
    /// Gives null when no panel is on show, so tests can compare it directly. The text is found by
    /// position, as child 1 of the panel, and reordering the children would break this.
    /// </summary>
    private static string? PanelText() =>
        GameManager.inst!.scoreAddedPanel.Exists() ? GameManager.inst.scoreAddedPanel!.transform.GetChild(1).GetComponent<Text>()!.text : null;

    /// <summary>Runs from the release to just after the scoring step.</summary>
    private static void ToScoring(PlayWorld w) => w.Seconds(0.16);

    [Fact]
    public void A_row_and_a_column_through_one_cell_score_39_and_that_cell_is_cleared_twice()
    {
        using var w = World();
        w.SetBoard(
            "....#....",
            "....#....",
            "....#....",
            ".........",
            "###.3####",
            "....#....",
            "....#....",
            "....#....",
            "....#....");
        w.SetTray(Shapes.Diagonal, -1, -1);
        w.Drop(0, 3, 4); // blocks land on (3,4) and (4,3)
        ToScoring(w);
        Assert.Equal("+39", PanelText());
        // The two placed blocks score on their own and are not part of the panel's 39, so the
        // total is 41.
        Assert.Equal(2 + 39, GameDataManager.score);
        w.Seconds(1.2);
        var centre = w.Cell(4, 4);
        Assert.True(centre.isFilled);
        Assert.Null(centre.ShownNumber); // 3, then 2, then no number
        // The centre belongs to both lines and its 3 absorbs both clears, while the other cells of
        // the row are emptied by one.
        Assert.Equal("....#....", w.Board()[4]);
    }

    [Fact]
    public void A_box_and_a_row_score_39_with_the_box_cleared_after_the_row()
    {
        using var w = World();
        // Steps of 2 ms are fine enough for the 0.01 s windows checked below.
        w.Dt = 0.002;
        w.SetBoard(
            ".########",
            "###......",
            "###......",
            ".........", ".........", ".........", ".........", ".........", ".........");
        w.SetTray(Shapes.Single, -1, -1);
        w.Drop(0, 0, 0);
        w.Seconds(0.14);
        // Steps frame by frame to catch the moment of scoring. The guard ends the loop after 50
        // frames, so a missing panel fails the assertion instead of hanging the test.
        int guard = 0;
        while (PanelText() is null && guard++ < 50) w.Frames(1);
        Assert.Equal("+39", PanelText());
        double scoredAt = w.Engine.Time.timeAsDouble;
        // NaN means not seen empty yet, so only the first such frame is recorded. A cell that
        // never empties keeps NaN and fails the range check.
        double rowCellAt = double.NaN, boxCellAt = double.NaN;
        for (int i = 0; i < 300; i++)
        {
            w.Frames(1);
            double t = w.Engine.Time.timeAsDouble - scoredAt;
            // (0,8) lies outside the box and (1,0) outside the row, so each time belongs to one
            // line alone.
            if (double.IsNaN(rowCellAt) && !w.Cell(0, 8).isFilled) rowCellAt = t;
            if (double.IsNaN(boxCellAt) && !w.Cell(1, 0).isFilled) boxCellAt = t;
        }
        // The box starts 0.1 s after the rows (no columns, so no second wait).
        Assert.InRange(boxCellAt, 0.1, 0.1 + 0.01);
        // Cells of a row go 0.038 s apart, so column 8 empties at 0.304 s, well after the box has
        // started.
        Assert.InRange(rowCellAt, 8 * 0.038, 8 * 0.038 + 0.01);
    }

    [Fact]
    public void Four_lines_at_once_show_81_and_score_81_plus_the_blocks()
    {
        using var w = World();
        w.SetBoard(
            "..#######",
            "###......",
            "###......",
            "##.......", "##.......", "##.......", "##.......", "##.......", "##.......");
        w.SetTray(Shapes.Pair, -1, -1);
        // The pair closes row 0, columns 0 and 1 and the top left box together.
        w.Drop(0, 0, 0);
        ToScoring(w);
        Assert.Equal("+81", PanelText());
        Assert.Equal(2 + 81, GameDataManager.score);
    }

    [Fact]
    public void Ten_single_line_drops_run_the_streak_panels_and_a_dry_drop_resets_them()
    {
        using var w = World();
        var seen = new List<string?>();
        bool floatingFirst = false;
        for (int drop = 1; drop <= 10; drop++)
        {
            w.SetBoard(".########", ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........");
            w.SetTray(Shapes.Single, -1, -1);
            w.Drop(0, 0, 0);
            ToScoring(w);
            // The first clear has no panel; its points appear as a text under ScoreText instead.
            if (drop == 1) floatingFirst = w.Engine.Canvas.GetComponentsInChildren<Text>().Any(t => t.gameObject.parent?.name == "ScoreText" && t.text == "+18");
            seen.Add(PanelText());
            w.Seconds(1.5); // let the panel go
        }
        Assert.True(floatingFirst);
        // The value grows by 10 a drop from 18 and stops at 58 on the fifth. Drops nine and ten
        // show no panel, yet the streak still counts them.
        Assert.Equal(new string?[] { null, "+28", "+38", "+48", "+58", "+58", "+58", "+58", null, null }, seen);
        Assert.Equal(10, GameDataManager.continuesBlockDestroyCount);

        w.SetBoard(Shapes.Empty);
        w.SetTray(Shapes.Single, -1, -1);
        // One block on an empty board completes nothing, which ends the streak.
        w.Drop(0, 5, 5);
        w.Seconds(0.5);
        Assert.Equal(0, GameDataManager.continuesBlockDestroyCount);
    }

    [Fact]
    public void During_a_challenge_points_go_to_the_challenge_score_and_leave_the_high_score()
    {
        // The stored 5 is below the 19 points earned here, so it would change if they counted
        // towards the high score.
        using var w = World(s => s.SetInt("HighScore", 5));
        GameDataManager.is_Challenge_Playing = true;
        GameDataManager.currentDailyChallengeScore = 0;
        GameDataManager.currentDailyChallengeTargetScore = 1000;
        w.SetBoard(".########", ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........");
        w.SetTray(Shapes.Single, -1, -1);
        w.Drop(0, 0, 0);
        ToScoring(w);
        Assert.Equal(1 + 18, GameDataManager.currentDailyChallengeScore);
        Assert.Equal(0, GameDataManager.score);
        Assert.Equal(5, GameDataManager.highScore);
    }

    [Fact]
    public void Passing_the_high_score_shows_the_confetti_once_per_game()
    {
        using var w = World(s => { s.SetInt("HighScore", 10); s.SetInt("FreshGame", 0); });
        int Confetti() => w.Engine.Canvas.GetComponentsInChildren<ParticleSystem>().Count(p => p.name == "Confetti");
        w.SetBoard(".########", ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........");
        w.SetTray(Shapes.Single, -1, -1);
        // This drop earns 1 + 18 = 19 points and passes the stored 10.
        w.Drop(0, 0, 0);
        ToScoring(w);
        Assert.Equal(1, Confetti());
        Assert.True(GameDataManager.is_Beat_Highscore);
        // Waits until the first confetti is gone, so the count after the next drop can only come
        // from that drop.
        w.Seconds(3);
        Assert.Equal(0, Confetti());
        w.SetBoard(".########", ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........");
        w.SetTray(Shapes.Single, -1, -1);
        w.Drop(0, 0, 0);
        ToScoring(w);
        Assert.Equal(0, Confetti());
        Assert.Equal(GameDataManager.score, GameDataManager.highScore);
        Assert.Equal(GameDataManager.highScore.ToString(), GameplayScreenController.inst!.highscoreText.text);
    }

    [Fact]
    public void The_clearing_timeline_runs_on_its_fixed_steps_and_locks_input()
    {
        using var w = World();
        w.Dt = 0.002;
        w.SetBoard(
            ".########",
            "#........", "#........", "#........", "#........", "#........", "#........", "#........", "#........");
        w.SetTray(Shapes.Single, -1, -1);
        w.Drop(0, 0, 0);
        double released = w.Engine.Time.timeAsDouble;
        var cleared = new Dictionary<(int, int), double>();
        double refilled = double.NaN;
        bool lockedWhileClearing = false;
        for (int i = 0; i < 500; i++)
        {
            w.Frames(1);
            double t = w.Engine.Time.timeAsDouble - released;
            for (int k = 0; k < 9; k++)
            {
                // TryAdd keeps the first time a cell reads empty and ignores later frames. Cell
                // (0,0) is in both lines and gets one entry.
                if (!w.Cell(0, k).isFilled) cleared.TryAdd((0, k), t);
                if (!w.Cell(k, 0).isFilled) cleared.TryAdd((k, 0), t);
            }
            // The drop used the only shape in the tray, so a shape in slot 0 means the refill has
            // happened.
            if (double.IsNaN(refilled) && w.Spawner.ShapeIn(0) is not null) refilled = t;
            if (t > 0.3 && t < 0.4) lockedWhileClearing |= w.Manager.isRaycastBlocked;
        }
        double start = cleared[(0, 0)];
        Assert.InRange(start, 0.14, 0.14 + 0.006); // line search at 0.14 s, clearing one frame later
        for (int k = 1; k < 9; k++)
        {
            Assert.InRange(cleared[(0, k)] - start, k * 0.038 - 0.001, k * 0.038 + 0.003);
            // The column starts 0.1 s after the row, so (8,0) empties at 0.1 + 0.304 = 0.404 s.
            Assert.InRange(cleared[(k, 0)] - start, 0.1 + k * 0.038 - 0.001, 0.1 + k * 0.038 + 0.003);
        }
        // The refill does not wait for the last cells: it comes at 0.2 s, while the column runs on
        // to 0.404 s.
        Assert.InRange(refilled - start, 0.2 - 0.001, 0.2 + 0.004); // rows, 0.1 s, columns, 0.1 s, then the refill
        Assert.True(lockedWhileClearing);
        Assert.False(w.Manager.isRaycastBlocked);
    }

    [Fact]
    public void A_shape_touched_while_lines_clear_is_not_picked_up()
    {
        using var w = World();
        w.SetBoard(".########", ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........");
        w.SetTray(Shapes.Single, Shapes.Single, -1);
        w.Drop(0, 0, 0);
        w.Seconds(0.2);
        Assert.True(w.Manager.isRaycastBlocked);
        // Slot 1 does hold a shape, so the null below comes from the lock and not from an empty
        // slot.
        w.Press(1);
        Assert.Null(w.Manager.currentShape);
        w.Release();
    }

    /// <summary>
    /// Ties go to the even ten: 25 is 2.5 tens and becomes 20, 35 is 3.5 tens and becomes 40. Other
    /// values go to the nearest ten, as 44 does to 40.
    /// </summary>
    [Theory]
    [InlineData(25, 20)]
    [InlineData(35, 40)]
    [InlineData(44, 40)]
    [InlineData(-25, -20)]
    [InlineData(5, 0)]
    [InlineData(15, 20)]
    public void RoundOff_rounds_tens_half_to_even(int value, int expected) => Assert.Equal(expected, GameDataManager.RoundOff(value));
}
