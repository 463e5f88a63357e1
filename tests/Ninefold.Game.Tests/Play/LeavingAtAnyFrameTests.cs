using Ninefold.Platform;

namespace Ninefold.Game.Tests.Play;

/// <summary>
/// A game left at each frame of a drop, from the release through the clear to a second after it,
/// resumes with the line's points counted once. One class for each way of leaving and each half of
/// the frames, so the halves run side by side.
/// </summary>
[StartFirst]
public abstract class LeavingAtAnyFrameTests(ResumeTests.Leave leave, int firstFrame, int lastFrame)
{
    [Fact]
    public void Leaving_at_any_frame_of_a_drop_resumes_a_game_that_goes_on_with_its_points_counted_once()
    {
        var folder = PlayWorld.NewFolder();
        try
        {
            for (int frame = firstFrame; frame <= lastFrame; frame++)
            {
                string at = $"{leave} {frame} frames after the release";
                using (var live = new PlayWorld(shapesJson: Shapes.Test, folder: folder).Started())
                {
                    live.SetBoard(ResumeTests.RowAndColumn);
                    live.SetTray(Shapes.Single, -1, -1);
                    live.Drop(0, 0, 0);
                    live.Frames(frame);
                    int before = GameDataManager.score;
                    if (leave == ResumeTests.Leave.Quit) live.Engine.Quit();
                    if (leave == ResumeTests.Leave.Pause) live.Engine.Pause(true);
                    Assert.True(before == GameDataManager.score, at); // saving never changes the live score
                }
                using (var resumed = new PlayWorld(shapesJson: Shapes.Test, folder: folder).Started())
                {
                    resumed.Seconds(1.2);
                    Assert.False(ResumeTests.AnyCompleteLine(resumed), at);
                    Assert.True(ResumeTests.Settled == GameDataManager.score, $"{at}: score {GameDataManager.score}");
                    Assert.True(".........".Equals(resumed.Board()[0], StringComparison.Ordinal), at);
                    Assert.True(!ResumeTests.TrayEmpty(resumed) || GameManager.inst!.gameOverScreen.Exists(), at);
                    GameDataManager.Clear_Saved_Game_Data();
                    resumed.Frames(1);
                }
            }
        }
        finally { Directory.Delete(folder, true); }
    }
}
