/*
 * Starts each case with an endless game already in the store, plays a challenge beside it, and
 * checks that the endless save is unchanged and can be resumed. The challenge is left by one of
 * three roads: a retry from the menu, a restart after completion, or going home after running out
 * of moves. All share the same opening, in which 61 points are scored and saved, and the same
 * closing checks.
 */
using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Challenge;

/// <summary>A challenge ends or starts over without touching the endless game saved beside it.</summary>
public class EndlessGameKeptTests
{
    private static readonly DateTime Today = new(2026, 3, 14, 10, 0, 0);

    [Theory]
    [InlineData("retry")]
    [InlineData("complete then restart")]
    [InlineData("over then home")]
    public void Finishing_or_restarting_a_challenge_keeps_the_saved_endless_game(string road)
    {
        // The endless save is written in the prepare step, so it is in the store before the game's
        // first frames run.
        using var w = new ChallengeWorld(now: Today, prepare: s =>
        {
            // The numbers are filled cells counted as row * 9 + column: 0, 1 and 2 start row 0,
            // and 40 is row 4, column 4. The resumed board is checked for these at the end.
            s.SetString("SavedCellData", "[0,1,2,40]");
            s.SetString("AvailableBlockSavedData", "[1,-1,2,-1]");
            s.SetInt("Score", 77);
        });
        w.Press("Daily_Challenge_Btn_Click");
        w.W.Seconds(0.6);
        // Taken before any move, as both the retry and the restart must return to this board.
        var level = w.W.Board();
        w.ScoreSixtyOne();
        w.W.Engine.Pause(true); // the challenge's own entry is saved
        w.W.Engine.Pause(false);
        Assert.True(GameDataManager.dailyChallenge_SavedDatas.ContainsKey("3_14_2026"));
        switch (road)
        {
            case "retry":
                GameplayScreenController.inst!.Open_Menu_Btn_Click();
                w.W.Frames(1);
                w.Press("Retry_Button_Click");
                w.W.Seconds(0.7);
                // The retry resets the challenge's own entry: its board from the level, score 0.
                Assert.False(GameDataManager.dailyChallenge_SavedDatas.ContainsKey("3_14_2026"));
                Assert.Equal(0, GameDataManager.currentDailyChallengeScore);
                Assert.Equal(level, w.W.Board());
                break;
            case "complete then restart":
                w.Complete();
                Assert.True(w.EndScreen!.challengeCompleteScreen.activeSelf);
                w.Press("On_Restart_Btn_Click");
                w.W.Seconds(0.7);
                Assert.Equal(level, w.W.Board());
                break;
            case "over then home":
                // Keeps the score as it stands, so the challenge ends with points that could
                // wrongly reach the endless score.
                w.RunOutAt(GameDataManager.currentDailyChallengeScore);
                Assert.True(w.EndScreen!.challengeOverScreen.activeSelf);
                w.Press("On_Continue_Btn_Click");
                w.W.Seconds(0.3);
                break;
        }
        // The raw stored text is compared before the endless game is opened again, so resuming
        // cannot hide a change.
        Assert.Equal("[0,1,2,40]", w.W.Store.GetString("SavedCellData"));
        Assert.Equal("[1,-1,2,-1]", w.W.Store.GetString("AvailableBlockSavedData"));
        Assert.Equal(77, w.W.Store.GetInt("Score", 0));

        // And the endless game resumes as it was left.
        w.Gm.Show_Home_Screen();
        w.W.Seconds(0.3);
        Assert.True(w.Gm.homeScreen.GetComponent<HomeScreen_Controller>()!.ContinueBtn.activeSelf);
        w.Press("On_Play_Button_Click");
        w.W.Seconds(0.6);
        Assert.Equal("###......", w.W.Board()[0]);
        Assert.Equal("....#....", w.W.Board()[4]);
        Assert.Equal(77, GameDataManager.score);
    }
}
