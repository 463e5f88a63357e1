/*
 * Plays daily challenges on a fixed day and checks the edges: a future day, missing or incomplete
 * levels, continues, and what an endless game and a challenge leave behind for each other. Tests
 * press buttons by name, let time pass for screens to change, then read the screens, the stored
 * settings and GameDataManager. Both kinds of game share GameDataManager's static fields, so
 * several tests set a leftover value and check that it does not leak from one into the other.
 */
using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Challenge;

/// <summary>Where the rules leave a choice or go wrong: what the game does instead, each shown by its fault.</summary>
public class ChallengeDecisionTests
{
    /// <summary>
    /// The saved data for this day has the key "3_14_2026".
    /// </summary>
    private static readonly DateTime Today = new(2026, 3, 14, 10, 0, 0);

    [Fact]
    public void The_play_button_refuses_a_day_that_has_not_come()
    {
        using var w = new ChallengeWorld(now: Today);
        w.OpenCalendar();
        var screen = CalanderAndDayChallengeManager.dailyChallenge!;
        Assert.Equal("button_green", screen.playButtonImage!.sprite!.name);
        w.Press("MonthNext");
        // No day is selected in April, yet the static still holds 14. The refusal therefore cannot
        // rest on selectedDate alone, or the press below would go ahead with the stale day.
        Assert.Null(w.Calendar!.selected);
        Assert.Equal(14, CalanderAndDayChallengeManager.selectedDate); // still the day picked in March
        Assert.Equal("button_grey", screen.playButtonImage.sprite!.name);
        w.W.Sounds();
        w.Press("Daily_Challenge_Btn_Click");
        w.W.Seconds(0.3);
        Assert.Equal(["button_click"], w.W.Sounds());
        Assert.False(w.Gm.gamePlayScreen.Exists());
        Assert.True(w.Gm.dailyChallengeScreen.Exists());
        Assert.False(GameDataManager.is_Challenge_Playing);
        w.Press("MonthPrev");
        Assert.Equal("button_green", screen.playButtonImage.sprite!.name);
    }

    [Fact]
    public void A_challenge_started_after_an_endless_game_ran_out_of_moves_is_saved()
    {
        using var w = new ChallengeWorld(now: Today);
        // The endless game ran out of moves and was left without a continue.
        GameDataManager.is_OutOfMoves = true;
        GameDataManager.continueCount = 0;
        w.Press("Daily_Challenge_Btn_Click");
        w.W.Seconds(0.6);
        // Starting the challenge must clear the flag left by the endless game; the score of 61
        // below then has to reach both the dictionary in memory and the stored text.
        Assert.False(GameDataManager.is_OutOfMoves);
        w.ScoreSixtyOne();
        Assert.Equal(61, GameDataManager.dailyChallenge_SavedDatas["3_14_2026"].currentScore);
        Assert.Contains("\"currentScore\":61", w.W.Store.GetString("Saved_ChallengeLevelData"));
    }

    [Fact]
    public void Each_game_keeps_its_own_continue()
    {
        // Both worlds use this folder, so the second one finds the challenge that the first one
        // saved.
        string folder = PlayWorld.NewFolder();
        try
        {
            using (var w = new ChallengeWorld(now: Today, folder: folder, prepare: s => s.SetInt("ContinueCount", 1)))
            {
                Assert.Equal(1, GameDataManager.continueCount);
                w.Press("Daily_Challenge_Btn_Click");
                w.W.Seconds(0.6);
                Assert.Equal(0, GameDataManager.continueCount); // a fresh challenge has taken none
                GameDataManager.continueCount = 1;              // as a continue of this challenge would
                w.ScoreSixtyOne();
                Assert.Contains("\"continueCount\":1", w.W.Store.GetString("Saved_ChallengeLevelData"));
                w.W.Seconds(0.5);
                w.W.Back();
                w.W.Frames(2);
                Assert.Equal(1, w.W.Store.GetInt("ContinueCount"));
            }
            // In the first world both counts ended at 1. Storing 0 for the endless game here tells
            // them apart: the 1 read after PlayDay can come only from the saved challenge.
            using (var w = new ChallengeWorld(now: Today.AddDays(1), folder: folder, prepare: s => s.SetInt("ContinueCount", 0)))
            {
                w.OpenCalendar();
                // The clock has moved on a day, so the challenge of the 14th is picked from the
                // calendar as a past day.
                w.PlayDay(14);
                Assert.Equal(1, GameDataManager.continueCount); // the resumed challenge's own
                Assert.Equal(0, w.W.Store.GetInt("ContinueCount"));
                w.W.Back();
                w.W.Frames(2);
                w.Press("On_Start_NewGame_Btn_Click");
                w.W.Seconds(0.3);
                Assert.Equal(0, GameDataManager.continueCount);
            }
        }
        finally
        {
            // A folder that cannot be deleted yet must not hide the outcome of the test.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Out_of_moves_above_65_percent_offers_the_continue_and_declining_ends_on_the_challenge_result_not_the_game_over()
    {
        using var w = new ChallengeWorld(now: Today, prepare: s => s.SetString("SavedCellData", "[0,1,2]"));
        w.Press("Daily_Challenge_Btn_Click");
        w.W.Seconds(0.6);
        GameDataManager.currentDailyChallengeTargetScore = 1000;
        GameDataManager.coins = 200;
        // 660 of 1000 is 66 percent, just above the limit for offering a continue.
        GameDataManager.currentDailyChallengeScore = 660;
        w.W.SetBoard(Shapes.Checker);
        w.W.Logs.Drain();
        // No square fits on the checkered board, so this tray leaves no move. Score and board are
        // set first, because running out of moves is judged once the tray is there.
        w.W.SetTray(Shapes.Square, Shapes.Square, Shapes.Square, -1);
        w.W.Seconds(0.3);
        Assert.True(w.Gm.gameOverContinueScreen.Exists());
        Assert.False(w.Gm.challengeComplteAndOverScreen.Exists());
        w.Press("No_Thanks_Button_Click");
        w.W.Seconds(0.5);
        Assert.True(w.Gm.challengeComplteAndOverScreen.Exists());
        // The further second gives an endless game over time to appear, which it must not do after
        // the challenge result.
        w.W.Seconds(1);
        Assert.False(w.Gm.gameOverScreen.Exists());
        Assert.True(w.EndScreen!.challengeOverScreen.activeSelf);
        Assert.Equal("[0,1,2]", w.W.Store.GetString("SavedCellData"));
    }

    [Fact]
    public void Finishing_a_challenge_leaves_the_endless_saved_game_resumable()
    {
        // The endless save has cells 0 to 2 filled, a square in the first tray slot with the
        // others empty, and a score of 37; the checks at the end look for exactly these.
        using var w = new ChallengeWorld(now: Today, prepare: s =>
        {
            s.SetString("SavedCellData", "[0,1,2]");
            s.SetString("AvailableBlockSavedData", "[2,-1,-1,-1]");
            s.SetInt("Score", 37);
        });
        w.Press("Daily_Challenge_Btn_Click");
        w.W.Seconds(0.6);
        w.Complete();
        // Finishing empties the live cell list, so saving the endless game from it now would wipe
        // the stored board.
        Assert.Empty(GameDataManager.all_Cell_List);
        w.Press("On_Continue_Btn_Click");
        w.W.Seconds(0.3);
        Assert.Equal("[0,1,2]", w.W.Store.GetString("SavedCellData"));
        Assert.Equal(37, GameDataManager.score);
        w.Press("On_Play_Button_Click");
        w.W.Seconds(0.6);
        Assert.Equal("###......", w.W.Board()[0]);
        Assert.Equal(Shapes.Square, w.W.Spawner.ShapeIn(0)?.shapeID);
    }

    [Fact]
    public void A_day_whose_level_is_missing_does_not_start_and_says_so()
    {
        using var w = new ChallengeWorld(now: Today);
        w.OpenCalendar();
        // Index 2 is March, and a day's level is the month's entry plus the day less one: 500 + 14
        // - 1 = 513.
        CalanderAndDayChallengeManager.levelNoMonthWise[2] = 500; // March now points past the last level
        w.W.Logs.Drain();
        w.Press("Daily_Challenge_Btn_Click");
        w.W.Seconds(0.3);
        Assert.Contains(w.W.Logs.Drain(), l => l.Contains("[Error]") && l.Contains("level 513"));
        Assert.Equal("This day's challenge can't be played.", Ninefold.Game.Scripting.GameProbe.Get(w.Engine)!.Member("toast"));
        Assert.True(w.Gm.dailyChallengeScreen.Exists());
        Assert.False(w.Gm.gamePlayScreen.Exists());
        Assert.False(GameDataManager.is_Challenge_Playing);
    }

    [Fact]
    public void A_level_lacking_a_cell_does_not_start_from_home_either()
    {
        using var w = new ChallengeWorld(now: Today);
        // Keys are row_column on the 9 by 9 board. Leaving out cell 40 drops "4_4", since 40 / 9
        // is 4 with 4 left over, and the log must name that cell.
        var cells = string.Join(",", Enumerable.Range(0, 81).Where(i => i != 40).Select(i => $"\"{i / 9}_{i % 9}\":0"));
        CalanderAndDayChallengeManager.Use_Level_Text("{\"74\":{" + cells + "}}");
        w.W.Logs.Drain();
        w.Press("Daily_Challenge_Btn_Click");
        w.W.Seconds(0.3);
        Assert.Contains(w.W.Logs.Drain(), l => l.Contains("level 74") && l.Contains("4_4"));
        Assert.False(w.Gm.gamePlayScreen.Exists());
        Assert.True(w.Gm.homeScreen.activeSelf);
    }

    [Fact]
    public void An_unreadable_installation_date_counts_as_today_and_is_logged_once()
    {
        using var w = new ChallengeWorld(now: Today, installed: "14/03/2026 garbled");
        w.W.Logs.Drain();
        w.OpenCalendar();
        // With today standing in as the installation date, March is the first month: it has no way
        // back, while April does.
        Assert.False(w.Calendar!.previous);
        w.Press("MonthNext");
        Assert.True(w.Calendar!.previous);
        w.Press("MonthPrev");
        Assert.False(w.Calendar!.previous);
        // The date matters for every month shown, yet three views leave a single log line.
        Assert.Single(w.W.Logs.Drain(), l => l.Contains("GameInstallDate"));
    }
}
