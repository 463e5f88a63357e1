/*
 * Checks what a game writes to its preference store and what a later start makes of it. A test
 * seeds the store through prepare or plays a few moves, then reads the stored text or starts a
 * second world on the same folder. The board is stored as a list of filled cells, each row * 9 +
 * column, and the tray as four shape ids with the spare box last and -1 for an empty place. Score
 * and other game state are static in GameDataManager, so they belong to the world started last.
 */
using Ninefold.Game;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Play;

/// <summary>A game saved (or killed) at any moment resumes playable, with every line's points counted once.</summary>
public class ResumeTests
{
    public enum Leave { Quit, Pause, Kill }

    /// <summary>Row 0 and column 0 wait for (0,0): the last tray shape, a single block, completes both (+1, +39).</summary>
    internal static readonly string[] RowAndColumn =
    {
        ".########", "#........", "#........", "#........", "#........", "#........", "#........", "#........", "#........",
    };

    /// <summary>
    /// One point for the placed block plus 39 for two lines cleared at once: 40.
    /// </summary>
    internal const int Settled = 1 + 39;

    /// <summary>
    /// Rows and columns are asked for by index 0 to 8, boxes by number 1 to 9. A row or column that
    /// is not complete comes back as null, while a box must also hold cells to count, so an empty
    /// list is not a complete box.
    /// </summary>
    internal static bool AnyCompleteLine(PlayWorld w)
    {
        for (int i = 0; i < 9; i++)
        {
            if (w.Manager.GetEntireRow(i, false) is not null || w.Manager.GetEntireColumn(i, false) is not null) return true;
            if (w.Manager.GetEntireBox(i + 1, false) is { Count: > 0 }) return true;
        }
        return false;
    }

    /// <summary>
    /// Looks at slots 0 to 2 only; a shape in the spare box, slot 3, does not keep the tray from
    /// being empty.
    /// </summary>
    internal static bool TrayEmpty(PlayWorld w) => Enumerable.Range(0, 3).All(i => w.Spawner.ShapeIn(i) is null);

    [Fact]
    public void A_board_emptied_by_a_clear_is_saved_as_an_empty_array_and_resumes_with_its_score()
    {
        var folder = PlayWorld.NewFolder();
        try
        {
            using (var live = new PlayWorld(shapesJson: Shapes.Test, folder: folder).Started())
            {
                live.SetBoard(".########", ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........");
                // The square stays in slot 1 after the drop, so the tray is not refilled and the
                // resumed game has a known shape to show.
                live.SetTray(Shapes.Single, Shapes.Square, -1);
                live.Drop(0, 0, 0);
                live.Seconds(1);
                Assert.Equal(Shapes.Empty, live.Board());
                live.Engine.Pause(true);
                Assert.Equal("[]", live.Store.GetString(GameDataManager.SavedCellDataKey));
            }
            // The first world is disposed by now, so this one sees only what reached the folder.
            // It is itself disposed at the end of the try block, before the folder is deleted.
            using var resumed = new PlayWorld(shapesJson: Shapes.Test, folder: folder).Started();
            // One point for the block and 18 for a single line.
            Assert.Equal(1 + 18, GameDataManager.score);
            Assert.Equal(Shapes.Square, resumed.Spawner.ShapeIn(1)!.shapeID);
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// The counterpart of the emptied board: there the key holds "[]", here pausing an untouched
    /// game must not create the key at all.
    /// </summary>
    [Fact]
    public void A_game_with_nothing_done_yet_leaves_no_saved_board()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        w.Engine.Pause(true);
        Assert.False(w.Store.HasKey(GameDataManager.SavedCellDataKey));
    }

    /// <summary>
    /// The rows cover a tray of empty slots, ids the shape list does not know, a wrong element type
    /// and JSON that is no array. The fourth id is the spare box: a known shape there is kept while
    /// the three slots are dealt anew, an unknown one is dropped.
    /// </summary>
    [Theory]
    [InlineData("[-1,-1,-1,-1]", -1)]
    [InlineData("[999,998,-1,997]", -1)]
    [InlineData("[-1,-1,-1,2]", 2)]
    [InlineData("[\"a\",1]", -1)]
    [InlineData("{}", -1)]
    public void A_saved_tray_without_a_shape_is_dealt_afresh(string tray, int spare)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test, prepare: s =>
        {
            // Cell 40 is row 4, column 4, as 4 * 9 + 4 = 40. A bad tray must not cost the player
            // the board or the score.
            s.SetString(GameDataManager.SavedCellDataKey, "[0,40]");
            s.SetString(GameDataManager.AvailableBlockSavedDataKey, tray);
            s.SetInt("Score", 7);
        }).Started();
        Assert.All(Enumerable.Range(0, 3), i => Assert.NotNull(w.Spawner.ShapeIn(i)));
        Assert.Equal(spare, w.Spawner.ShapeIn(3)?.shapeID ?? -1);
        Assert.True(w.Cell(4, 4).isFilled);
        Assert.Equal(7, GameDataManager.score);
    }

    [Fact]
    public void Board_and_tray_are_stored_in_the_frame_they_change()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        w.SetBoard(RowAndColumn);
        w.SetTray(Shapes.Single, Shapes.Square, -1);
        Assert.Equal("[1,2,-1,-1]", w.Store.GetString(GameDataManager.AvailableBlockSavedDataKey));
        w.Drop(0, 0, 0);
        // The frame of the release: the block is on the board, its shape off the tray, its point scored.
        Assert.Equal(1, GameDataManager.score);
        Assert.Equal("[-1,2,-1,-1]", w.Store.GetString(GameDataManager.AvailableBlockSavedDataKey));
        // The filled row 0 gives 0 to 8 and column 0 adds 9 next, so the full lines are still in
        // the stored board in this frame.
        Assert.StartsWith("[0,1,2,3,4,5,6,7,8,9,", w.Store.GetString(GameDataManager.SavedCellDataKey));
        w.Seconds(0.2);
        // Scored: the lines are stored as they will stand once cleared.
        Assert.Equal(Settled, GameDataManager.score);
        Assert.Equal("[]", w.Store.GetString(GameDataManager.SavedCellDataKey));
    }

    [Fact]
    public void The_score_and_high_score_stop_at_the_largest_integer()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test, prepare: s =>
        {
            s.SetInt("Score", int.MaxValue - 5);
            s.SetInt("HighScore", int.MaxValue - 5);
            s.SetString(GameDataManager.SavedCellDataKey, "[]");
        }).Started();
        // The block brings the score to 4 below the limit, and the line's 18 points would then
        // pass it by 14. A plain addition would wrap to a negative number.
        w.SetBoard(".########", ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........");
        w.SetTray(Shapes.Single, -1, -1);
        w.Drop(0, 0, 0);
        w.Seconds(0.5);
        Assert.Equal(int.MaxValue, GameDataManager.score);
        Assert.Equal(int.MaxValue, GameDataManager.highScore);
    }

    /// <summary>
    /// Compares the whole text, so renaming, reordering or adding a stored field fails here, as it
    /// would make existing saves read differently.
    /// </summary>
    [Fact]
    public void Saved_values_keep_their_stored_text()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        // The target score and continue count are left unset, so the 500 and 0 in the text are the
        // class's defaults. The list initializers add to lists the object has already created.
        GameDataManager.dailyChallenge_SavedDatas["3_14_2026"] = new GameDataManager.DailyChallenge_SavedData
        {
            currentScore = 5, savedCellDataList = { 0, 2, 1 }, savedBlockIdList = { 12, -1, 5, -1 },
        };
        GameDataManager.Update_DailyChallenge_Data();
        Assert.Equal("""{"3_14_2026":{"currentScore":5,"targetScore":500,"savedCellDataList":[0,2,1],"savedBlockIdList":[12,-1,5,-1],"continueCount":0}}""",
            w.Store.GetString(GameDataManager.Saved_ChallengeLevelDataKey));
        GameDataManager.dailyChallenge_Completed_Datas.Add("3_14_2026");
        GameDataManager.Save_Daily_Challenge_Completed_Level_Data();
        Assert.Equal("""["3_14_2026"]""", w.Store.GetString(GameDataManager.DailyChallenge_Completed_DataKey));
    }
}
