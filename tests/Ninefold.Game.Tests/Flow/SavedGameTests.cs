/*
 * Checks that a game in progress survives being interrupted, and that damaged stored values cannot
 * break loading. The resume test runs two PlayWorlds one after the other on the same folder, so
 * what the second one shows must come from what the first one stored. The other tests write raw
 * strings into the store through prepare, before the game reads them, or compare the stored
 * strings after a save. Much of the state checked is static in GameDataManager, so it has to be
 * read while the world it belongs to is still open.
 */
using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Flow;

public class SavedGameTests
{
    /// <summary>
    /// Reduces a game to values that can be compared across two worlds: the board rows, the shape
    /// id in each of the four tray slots with -1 for an empty one, and the score. The score is
    /// static, so the snapshot must be taken before another world replaces it.
    /// </summary>
    private static (string[] board, int[] tray, int score) Snapshot(PlayWorld w) =>
        (w.Board(), Enumerable.Range(0, 4).Select(i => w.Spawner.ShapeIn(i)?.shapeID ?? -1).ToArray(), GameDataManager.score);

    /// <summary>
    /// Fixes the board and tray first so that the move is the same in each run, then waits 0.6
    /// seconds for the drop to be finished before a caller saves or takes a snapshot.
    /// </summary>
    private static void PlayAMove(PlayWorld w)
    {
        w.SetBoard(Shapes.Empty);
        w.SetTray(Shapes.Square, Shapes.Single, Shapes.TUp, Shapes.Domino);
        w.Drop(0, 6, 6);
        w.Seconds(0.6);
    }

    /// <summary>Opens the saved game the way the player does: home, then Continue.</summary>
    private static void Resume(PlayWorld w)
    {
        // The splash has to be skipped before home can be used, and the 0.2 seconds give home time
        // to show or hide its Continue button, which decides the handler below. Without a usable
        // saved game the button is hidden and a new game is started instead, so the corrupt-value
        // test can share this path.
        w.Frames(1);
        w.SkipSplash();
        w.Seconds(0.2);
        w.Press(GameManager.inst!.homeScreen.GetComponent<HomeScreen_Controller>()!.ContinueBtn.activeSelf
            ? "On_Play_Button_Click" : "On_Start_NewGame_Btn_Click");
        w.Seconds(0.6);
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("pause")]
    [InlineData("home")]
    public void An_interrupted_game_resumes_with_its_board_tray_and_score(string how)
    {
        // Both worlds use this folder, and the first is disposed before the second opens it. It is
        // removed at the end, after both are closed.
        var folder = PlayWorld.NewFolder();
        (string[] board, int[] tray, int score) before;
        using (var w = new PlayWorld(shapesJson: Shapes.Test, folder: folder).Started())
        {
            PlayAMove(w);
            // Taken before the interruption, because leaving the play screen may change the state
            // that is being compared.
            before = Snapshot(w);
            switch (how)
            {
                case "quit": w.Engine.Quit(); break;
                case "pause": w.Engine.Pause(true); break;
                case "home": w.Back(); Assert.True(GameManager.inst!.homeScreen.activeSelf); break;
            }
            w.Frames(1);
        }
        using (var w = new PlayWorld(tutorialDone: false, shapesJson: Shapes.Test, folder: folder))
        {
            Resume(w);
            var after = Snapshot(w);
            Assert.Equal(before.board, after.board);
            Assert.Equal(before.tray, after.tray);
            // The literal 4 is the score of the one move played, so the test cannot pass with two
            // scores that are both 0.
            Assert.Equal(4, after.score);
            Assert.Equal(before.score, after.score);
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_game_out_of_moves_is_not_saved_until_it_has_been_continued()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        PlayAMove(w);
        w.Engine.Pause(true);
        var saved = w.Store.GetString("SavedCellData");
        w.SetBoard("#........", ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........");
        // With no continue used, being out of moves blocks the save: the store keeps the string
        // from the earlier pause although the board has changed. Once continueCount is 1 the same
        // pause writes "[0]", the index of the single filled cell in the top left corner.
        GameDataManager.is_OutOfMoves = true;
        w.Engine.Pause(true);
        Assert.Equal(saved, w.Store.GetString("SavedCellData"));
        GameDataManager.continueCount = 1;
        w.Engine.Pause(true);
        Assert.Equal("[0]", w.Store.GetString("SavedCellData"));
    }

    /// <summary>
    /// Pairs of a store key and a bad value: text that is not JSON, JSON of the wrong kind, and
    /// lists with numbers out of range or of the wrong type.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "SavedCellData", "not json" },
        { "SavedCellData", "{\"cells\":[1,2]}" },
        { "SavedCellData", "[81,-1,5,99999999999,\"x\"]" },
        { "SavedCellData", "[81,-1,5]" },
        { "AvailableBlockSavedData", "garbage" },
        { "AvailableBlockSavedData", "[1]" },
        { "AvailableBlockSavedData", "[99999,-5,1,2]" },
        { "AvailableBlockSavedData", "{\"a\":1}" },
        { "Saved_ChallengeLevelData", "nope" },
        { "Saved_ChallengeLevelData", "[1,2]" },
        { "Saved_ChallengeLevelData", "{\"3_14_2026\":{\"currentScore\":\"x\",\"savedCellDataList\":[1,2]}}" },
        { "DailyChallenge_Completed_Data", "{}" },
        { "DailyChallenge_Completed_Data", "[1,2]" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void Corrupt_or_foreign_saved_values_never_stop_the_game(string key, string value)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test, prepare: s => { s.SetString(key, value); s.SetInt("Score", 12); });
        Resume(w);
        Assert.True(GameManager.inst!.gamePlayScreen.Exists());
        // The engine counts exceptions, so a failure during loading shows up here even if it did
        // not reach the test.
        Assert.Equal(0, w.Engine.ExceptionCount);
        Assert.Equal(81, GameDataManager.all_Cell_List.Count);
        // The 81 cells have indexes 0 to 80, so 81 and -1 are dropped and 5 is kept. Trimming the
        // dots from the joined rows leaves exactly "#" when one cell is filled; a second filled
        // cell would leave a longer string.
        if (value == "[81,-1,5]") Assert.Equal("#", string.Concat(w.Board()).Trim('.'));
        // Still playable: a shape can be placed.
        w.SetBoard(Shapes.Empty);
        w.SetTray(Shapes.Single, -1, -1);
        w.Drop(0, 8, 8);
        Assert.True(w.Cell(8, 8).isFilled);
    }

    /// <summary>
    /// After the entry come the expected score, target, number of cells and number of blocks. A
    /// score that is not a number, is negative or is too large for an int, such as 1e40, reads 0. A
    /// target that is unreadable, 0 or negative reads 500. One bad element empties its whole list,
    /// so [1,"x",2] gives 0 cells, while a bad continueCount leaves the four block ids alone.
    /// </summary>
    [Theory]
    // the stored value of one entry; null when the entry is dropped, else what it reads as
    [InlineData("{\"currentScore\":\"x\",\"targetScore\":600}", 0, 600, 0, 0)]
    [InlineData("{\"currentScore\":true,\"targetScore\":\"big\"}", 0, 500, 0, 0)]
    [InlineData("{\"currentScore\":1e40,\"targetScore\":null}", 0, 500, 0, 0)]
    [InlineData("{\"currentScore\":-5,\"targetScore\":0}", 0, 500, 0, 0)]
    [InlineData("{\"currentScore\":5,\"targetScore\":-20}", 5, 500, 0, 0)]
    [InlineData("{\"currentScore\":5,\"targetScore\":700,\"savedCellDataList\":\"oops\",\"savedBlockIdList\":{\"a\":1}}", 5, 700, 0, 0)]
    [InlineData("{\"currentScore\":5,\"targetScore\":700,\"savedCellDataList\":[1,\"x\",2],\"savedBlockIdList\":[1,2.5,-1,-1]}", 5, 700, 0, 0)]
    [InlineData("{\"currentScore\":5,\"targetScore\":700,\"savedBlockIdList\":[2,-1,-1,-1],\"continueCount\":\"one\"}", 5, 700, 0, 4)]
    [InlineData("\"text\"", null, 0, 0, 0)]
    [InlineData("[1,2]", null, 0, 0, 0)]
    [InlineData("null", null, 0, 0, 0)]
    public void A_bad_saved_challenge_is_read_with_defaults_or_dropped_and_the_others_are_kept(string entry, int? score, int target, int cells, int blocks)
    {
        const string good = "{\"currentScore\":40,\"targetScore\":700,\"savedCellDataList\":[],\"savedBlockIdList\":[1,-1,-1,-1]}";
        // The bad entry stands between two good ones, so a reader that stopped at it would lose
        // the last entry and fail the loop below.
        string stored = "{\"3_10_2026\":" + good + ",\"3_12_2026\":" + entry + ",\"3_13_2026\":" + good + "}";
        using var w = new PlayWorld(shapesJson: Shapes.Test, prepare: s => s.SetString("Saved_ChallengeLevelData", stored));
        w.Frames(1);
        Assert.Equal(0, w.Engine.ExceptionCount);
        var saved = GameDataManager.dailyChallenge_SavedDatas;
        foreach (var name in new[] { "3_10_2026", "3_13_2026" })
        {
            Assert.Equal(40, saved[name].currentScore);
            Assert.Equal(700, saved[name].targetScore);
            Assert.Equal(new[] { 1, -1, -1, -1 }, saved[name].savedBlockIdList);
        }
        if (score is null) Assert.False(saved.ContainsKey("3_12_2026"));
        else
        {
            var d = saved["3_12_2026"];
            Assert.Equal((score.Value, target, cells, blocks), (d.currentScore, d.targetScore, d.savedCellDataList.Count, d.savedBlockIdList.Count));
        }
        // One line names the bad entry; the good ones say nothing.
        var lines = w.Logs.Drain().Where(l => l.Contains("3_1", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains("3_12_2026", lines[0]);
    }

    [Fact]
    public void Challenge_progress_is_stored_side_by_side_and_a_missing_target_reads_500()
    {
        const string stored = "{\"3_14_2026\":{\"currentScore\":40,\"savedCellDataList\":[],\"savedBlockIdList\":[1,-1,-1,-1]},"
            + "\"3_15_2026\":{\"currentScore\":10,\"targetScore\":700,\"savedCellDataList\":[],\"savedBlockIdList\":[]}}";
        using var w = new PlayWorld(shapesJson: Shapes.Test, prepare: s => s.SetString("Saved_ChallengeLevelData", stored));
        w.Frames(1);
        var saved = GameDataManager.dailyChallenge_SavedDatas;
        Assert.Equal(500, saved["3_14_2026"].targetScore);
        Assert.Equal(700, saved["3_15_2026"].targetScore);
        // Removing an entry from the dictionary does not touch the store;
        // Update_DailyChallenge_Data writes the remaining ones back. The result carries
        // "continueCount":0 although the input had no such field, so the default is written out.
        saved.Remove("3_14_2026");
        GameDataManager.Update_DailyChallenge_Data();
        Assert.Equal("{\"3_15_2026\":{\"currentScore\":10,\"targetScore\":700,\"savedCellDataList\":[],\"savedBlockIdList\":[],\"continueCount\":0}}",
            w.Store.GetString("Saved_ChallengeLevelData"));
    }
}
