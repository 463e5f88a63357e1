/*
 * Plays daily challenges in the built scene and checks what they leave in the score, the coins,
 * the saved entries and the screens. Each test builds its own ChallengeWorld at a fixed date. The
 * first opens the play screen directly. The others press buttons by handler name and let game time
 * run before they assert, because boards and end screens need time to appear. Results are read
 * from static state in GameDataManager and CalanderAndDayChallengeManager as well as from the
 * screens. Where a known target or score is needed, a test overwrites that state once the board
 * has loaded, and the world's helpers finish the play.
 */
using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Challenge;

/// <summary>Into a challenge from home or the calendar, through its play and out of its end screen.</summary>
public class ChallengeFlowTests
{
    private static readonly DateTime Today = new(2026, 3, 14, 10, 0, 0);

    /// <summary>
    /// Builds level data in the "row_column" form the challenge manager holds, so a '2' at
    /// rows[4][7] becomes the entry "4_7" = 2. A character other than '#', '2' or '3' counts as
    /// empty. It needs nine rows of nine characters, as a shorter one throws on the index.
    /// </summary>
    private static Dictionary<string, int> Level(params string[] rows)
    {
        var level = new Dictionary<string, int>();
        for (int r = 0; r < 9; r++)
            for (int c = 0; c < 9; c++)
                level[$"{r}_{c}"] = rows[r][c] switch { '#' => 1, '2' => 2, '3' => 3, _ => 0 };
        return level;
    }

    /// <summary>
    /// The filled count includes the twos and threes: (20, 4, 2) gives 14 plain cells, four twos,
    /// two threes and 61 dots. Twos and threes together must not exceed filled, or the string
    /// constructor throws on a negative count.
    /// </summary>
    private static string Rows(int filled, int twos, int threes)
    {
        var cells = new string('#', filled - twos - threes) + new string('2', twos) + new string('3', threes);
        return cells.PadRight(81, '.');
    }

    [Theory]
    // filled cells, of them showing 2, showing 3, target
    [InlineData(0, 0, 0, 1000)]
    [InlineData(20, 0, 0, 750)]
    [InlineData(20, 4, 2, 680)]
    [InlineData(20, 2, 4, 600)]
    [InlineData(81, 0, 0, 180)]
    public void A_fresh_board_takes_its_target_from_its_cells(int filled, int twos, int threes, int target)
    {
        using var w = new ChallengeWorld(now: Today);
        var all = Rows(filled, twos, threes);
        var rows = Enumerable.Range(0, 9).Select(r => all.Substring(r * 9, 9)).ToArray();
        // Level data, playing flag and name are set by hand before the screen opens. The board
        // then comes from the rows above and not from the level file, which a press on the home
        // button would use.
        CalanderAndDayChallengeManager.challengeLevelData = Level(rows);
        GameDataManager.is_Challenge_Playing = true;
        CalanderAndDayChallengeManager.currentChallengeName = "3_14_2026";
        w.Gm.Show_GamePlay_Screen();
        w.W.Seconds(0.2);
        Assert.Equal(target, GameDataManager.currentDailyChallengeTargetScore);
        Assert.Equal(0, GameDataManager.currentDailyChallengeScore);
        // Board() reads cells back in the same characters as the rows, so this also proves that
        // the numbered cells reached the board.
        Assert.Equal(rows, w.W.Board());
    }

    [Fact]
    public void The_score_line_shows_the_target_small_and_coloured_and_the_date_replaces_the_high_score()
    {
        // A single-digit day, so the date text below also shows that the day is written as 5,
        // without a leading zero.
        using var w = new ChallengeWorld(now: new DateTime(2026, 3, 5, 10, 0, 0));
        w.Press("Daily_Challenge_Btn_Click");
        w.W.Seconds(0.6);
        var play = GameplayScreenController.inst!;
        // Read from the game, since the target depends on the level the file holds for this day.
        int t = GameDataManager.currentDailyChallengeTargetScore;
        Assert.Equal($"0<size={GameplayScreenController.ChallengeTargetSize}><color=#3F7BD9>/{t}</color></size>", play.scoreText.text);
        Assert.Equal("5\n<size=26>Mar</size>", play.challengeDateText!.text);
        Assert.True(play.challengeDateText.isActiveAndEnabled);
        Assert.False(play.highscoreText.gameObject.activeSelf);
        Assert.False(play.highscoreIcon.gameObject.activeSelf);
        w.ScoreSixtyOne();
        Assert.StartsWith("61<size=", play.scoreText.text);
    }

    [Fact]
    public void Two_years_of_14_March_play_level_74_with_their_own_progress_and_completion()
    {
        // The install date lies before both days played here; the world's default of 2025 would
        // come after them.
        using var w = new ChallengeWorld(now: new DateTime(2022, 3, 20, 10, 0, 0), installed: "2021-01-01T00:00:00.0000000");
        // 14 March is level 74 in any year, because February always counts 29 days: 31 + 29 + 14.
        var level74 = ChallengeWorld.LevelFromFile(74);
        w.OpenCalendar();
        for (int i = 0; i < 12; i++) w.Press("MonthPrev");
        Assert.Equal("March 2021", w.Calendar!.title);
        w.PlayDay(14);
        Assert.Equal("3_14_2021", CalanderAndDayChallengeManager.currentChallengeName);
        // The file's values are in row * 9 + column order, so this also relies on all_Cell_List
        // running row by row.
        Assert.Equal(level74, GameDataManager.all_Cell_List.Select(c => CalanderAndDayChallengeManager.challengeLevelData[c.name]));
        w.ScoreSixtyOne();
        w.W.Seconds(0.5); // the combo's score panel has gone
        // Leaving an unfinished day keeps its 61 points under its own name. The entry is checked
        // further down, after the other year has been completed.
        w.W.Back();
        w.W.Frames(2);

        // No month is pressed this time: the calendar opens on the current month, so the same day
        // number now means 2022.
        w.OpenCalendar();
        w.PlayDay(14);
        Assert.Equal("3_14_2022", CalanderAndDayChallengeManager.currentChallengeName);
        // The level is shared but the progress is not. A key without the year would bring back the
        // 61 points here.
        Assert.Equal(0, GameDataManager.currentDailyChallengeScore);
        Assert.Equal(level74, GameDataManager.all_Cell_List.Select(c => CalanderAndDayChallengeManager.challengeLevelData[c.name]));
        w.Complete();
        Assert.Equal(["3_14_2022"], GameDataManager.dailyChallenge_Completed_Datas);
        Assert.Equal(61, GameDataManager.dailyChallenge_SavedDatas["3_14_2021"].currentScore);
        // Completing a day leaves no saved progress for it, while the unfinished 2021 entry stays.
        Assert.False(GameDataManager.dailyChallenge_SavedDatas.ContainsKey("3_14_2022"));

        w.Press("On_DailyChallenge_Btn_Click");
        w.W.Seconds(0.3);
        Assert.True(w.Day(14).completed);
        Assert.Equal(0, w.Day(14).progress);
        for (int i = 0; i < 12; i++) w.Press("MonthPrev");
        Assert.False(w.Day(14).completed);
    }

    [Fact]
    public void A_first_completion_pays_by_the_target_and_a_replay_pays_80_with_one_list_entry()
    {
        using var w = new ChallengeWorld(now: Today);
        w.Press("Daily_Challenge_Btn_Click");
        w.W.Seconds(0.6);
        // A fixed target makes the reward predictable: 500 pays 191. It must be set before
        // Complete, which starts from one point below the target, here 499, and drops a single
        // block to reach it.
        GameDataManager.currentDailyChallengeTargetScore = 500;
        int before = GameDataManager.coins;
        w.Complete();
        var end = w.EndScreen!;
        Assert.True(end.challengeCompleteScreen.activeSelf);
        Assert.False(end.challengeOverScreen.activeSelf);
        Assert.Equal("+191", end.rewardText.text);
        Assert.Equal(before + 191, GameDataManager.coins);
        Assert.Equal("You've Completed daily challenge\nof <B>March 14 </B>", end.instructionText.text);
        Assert.Equal("[\"3_14_2026\"]", w.W.Store.GetString("DailyChallenge_Completed_Data"));
        Assert.Contains("high_score_gameover", w.W.Sounds());

        w.Press("On_Restart_Btn_Click");
        w.W.Seconds(0.7);
        // Set again after the restart, so that Complete starts from 499 whatever target the new
        // play took from its level.
        GameDataManager.currentDailyChallengeTargetScore = 500;
        w.Complete();
        Assert.Equal("+80", w.EndScreen!.rewardText.text);
        // The replay adds a flat 80 although the target is again 500, so the two completions
        // together pay 271.
        Assert.Equal(before + 191 + 80, GameDataManager.coins);
        Assert.Equal(["3_14_2026"], GameDataManager.dailyChallenge_Completed_Datas);
    }

    /// <summary>
    /// The scores sit on both sides of each band edge. With a target of 100 the score is also the
    /// percentage shown.
    /// </summary>
    [Theory]
    // score of a target of 100, band
    [InlineData(32, 0)]
    [InlineData(33, 1)]
    [InlineData(66, 1)]
    [InlineData(67, 2)]
    public void An_unfinished_challenge_shows_its_progress_in_its_band(int score, int band)
    {
        using var w = new ChallengeWorld(now: Today);
        w.Press("Daily_Challenge_Btn_Click");
        w.W.Seconds(0.6);
        GameDataManager.currentDailyChallengeTargetScore = 100;
        int coins = GameDataManager.coins;
        w.RunOutAt(score);
        var end = w.EndScreen!;
        Assert.True(end.challengeOverScreen.activeSelf);
        Assert.False(end.challengeCompleteScreen.activeSelf);
        Assert.Equal($"<B><size=160>{score}%</size></B>\nCOMPLETED", end.levelProgressText.text);
        // The expected colour comes from the screen's own array, so the test fixes which band is
        // chosen and not the colour itself. The count of three distinct colours below keeps this
        // meaningful: with two equal colours a wrong band could pass.
        Assert.Equal($"<B><color=#{end.performanceWiseTextColorCode[band]}>{score}</color></B><size=80>/100</size>", end.scoreText.text);
        Assert.Equal(end.performanceWiseInstructionString[band], end.instructionTextForOver.text);
        Assert.Equal(3, end.performanceWiseTextColorCode.Distinct().Count());
        Assert.Equal(coins, GameDataManager.coins);
        Assert.Empty(GameDataManager.dailyChallenge_Completed_Datas);
        // Running out of moves ends the attempt for good: it is neither listed as completed nor
        // kept as progress to resume.
        Assert.Empty(GameDataManager.dailyChallenge_SavedDatas);
    }

    [Fact]
    public void Restart_from_the_end_screen_plays_the_same_day_from_its_level_with_score_0()
    {
        using var w = new ChallengeWorld(now: Today);
        w.Press("Daily_Challenge_Btn_Click");
        w.W.Seconds(0.6);
        // Board and target are taken before the first move, as the restart has to bring back
        // exactly these.
        var start = w.W.Board();
        int target = GameDataManager.currentDailyChallengeTargetScore;
        w.ScoreSixtyOne();
        // Passing the current score keeps the 61 points through the loss, so the restart has a
        // score to clear.
        w.RunOutAt(GameDataManager.currentDailyChallengeScore);
        Assert.True(w.EndScreen!.challengeOverScreen.activeSelf);
        w.Press("On_Restart_Btn_Click");
        w.W.Seconds(0.7);
        Assert.True(w.Gm.gamePlayScreen.Exists());
        Assert.Equal("3_14_2026", CalanderAndDayChallengeManager.currentChallengeName);
        Assert.Equal(0, GameDataManager.currentDailyChallengeScore);
        Assert.Equal(target, GameDataManager.currentDailyChallengeTargetScore);
        Assert.Equal(start, w.W.Board());
        Assert.False(GameDataManager.is_OutOfMoves);
    }

    /// <summary>
    /// The same home button leads to two places: straight into today's play while the day is open,
    /// and to the calendar once it is completed.
    /// </summary>
    [Fact]
    public void Home_plays_today_until_it_is_completed_then_opens_the_calendar()
    {
        using var w = new ChallengeWorld(now: Today);
        w.Press("Daily_Challenge_Btn_Click");
        w.W.Seconds(0.6);
        Assert.True(w.Gm.gamePlayScreen.Exists());
        Assert.Equal("3_14_2026", CalanderAndDayChallengeManager.currentChallengeName);
        w.Complete();
        w.Press("On_Continue_Btn_Click");
        w.W.Seconds(0.3);
        Assert.True(w.Gm.homeScreen.activeSelf);
        Assert.Equal("Completed", w.Gm.homeScreen.GetComponent<HomeScreen_Controller>()!.challengeCompletedText.text);

        w.Press("Daily_Challenge_Btn_Click");
        w.W.Seconds(0.3);
        Assert.True(w.Gm.dailyChallengeScreen.Exists());
        Assert.False(w.Gm.gamePlayScreen.Exists());
        // The calendar opens over home, which stays active beneath it.
        Assert.True(w.Gm.homeScreen.activeSelf);
        Assert.True(w.Day(14).completed);
        // A completed day can be played again from the calendar.
        w.PlayDay(14);
        Assert.True(w.Gm.gamePlayScreen.Exists());
    }

    /// <summary>
    /// The flag stays set while the end screen is open and must be cleared as it closes. The way
    /// out here is the calendar, not a restart, so no new game can be what clears it.
    /// </summary>
    [Fact]
    public void The_end_screen_releases_the_out_of_moves_state_when_it_closes()
    {
        using var w = new ChallengeWorld(now: Today);
        w.Press("Daily_Challenge_Btn_Click");
        w.W.Seconds(0.6);
        w.RunOutAt(0);
        Assert.True(GameDataManager.is_OutOfMoves);
        w.Press("On_DailyChallenge_Btn_Click");
        w.W.Frames(1);
        Assert.False(w.Gm.challengeComplteAndOverScreen.Exists());
        Assert.True(w.Gm.dailyChallengeScreen.Exists());
        Assert.False(GameDataManager.is_OutOfMoves);
    }
}
