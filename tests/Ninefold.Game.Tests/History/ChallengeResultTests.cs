/*
 * Plays today's challenge to its end twice, once with its target reached and once missed, and
 * follows that end from the history record to the copied text and the statistics screen. One
 * prepared drop supplies the figures: it scores 40 and clears one row and one column, whatever the
 * target. The missed case then jams the board so the challenge ends there. The text must carry the
 * score line in the player's locale.
 */
using Ninefold.Game.Scripting;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.History;

public sealed class ChallengeResultTests
{
    private static GameManager Gm => GameManager.inst!;

    private static readonly string[] Empty = Enumerable.Repeat(".........", 9).ToArray();

    /// <summary>Today's challenge on a board where one drop on (0, 0) completes row 0 and column 0.</summary>
    private static PlayWorld TodaysChallenge()
    {
        var w = new PlayWorld(shapesJson: Shapes.Test);
        w.Frames(1);
        w.SkipSplash();
        // The splash has to be gone before the challenge is opened, and the board is replaced only
        // after the second that follows.
        CalanderAndDayChallengeManager.Play_Today();
        w.Seconds(1);
        var board = (string[])Empty.Clone();
        board[0] = ".########";
        for (int r = 1; r < 9; r++) board[r] = "#........";
        w.SetBoard(board);
        w.SetTray(Shapes.Single, Shapes.Single, -1, -1);
        return w;
    }

    [Theory]
    [InlineData(true, "en_US.UTF-8", "40 / 40 · Completed ✓")]
    [InlineData(false, "de_DE.UTF-8", "40 / 1.000 · Not completed (4 %)")]
    public void The_end_records_the_day_and_Share_result_copies_it_with_the_lines_cleared(bool reach, string locale, string scoreLine)
    {
        using var w = TodaysChallenge();
        // Numbers as the player's locale writes them.
        w.Engine.Services.Register(PlayerNumbers.FromName(locale));
        // Score and target are set before the drop because the drop is judged against them: 40 of
        // 40 completes the challenge, 40 of 1000 gives the 4 % in the text.
        GameDataManager.currentDailyChallengeScore = 0;
        // One block and two lines at once: 1 + 36 + 3.
        GameDataManager.currentDailyChallengeTargetScore = reach ? 40 : 1000;
        w.Drop(0, 0, 0);
        if (!reach)
        {
            // No room left and no continue: the challenge is over.
            GameDataManager.coins = 0;
            w.StandIns.Ads.VideosReady = false;
            // The drop gets time to play out before the checker board replaces the one it cleared.
            w.Seconds(0.8);
            w.SetBoard(Shapes.Checker);
            w.SetTray(Shapes.Square, Shapes.Square, Shapes.Square, -1);
        }
        w.Seconds(2);
        Assert.True(Gm.challengeComplteAndOverScreen.Exists());

        var game = Assert.Single(w.Store.History!.Latest(10));
        // The day is packed as year, month and day digits, so March 14, 2026 is 20260314. A missed
        // challenge is still finished, only not completed.
        Assert.Equal((20260314, 40, reach, true, 1, 1), (game.Day, game.Score, game.Completed, game.Finished, game.Rows, game.Columns));
        Assert.Equal(reach ? 40 : 1000, game.Target);

        w.Press("Share_Result_Btn_Click");
        var copied = (string?)GameProbe.Get(w.Engine)!.Member("clipboard") ?? w.Engine.Services.Get<IClipboard>()?.GetText();
        Assert.Equal(string.Join("\n",
            "Ninefold · Daily challenge of March 14, 2026",
            scoreLine,
            "Rows    ■□□□□□□□□",
            "Columns ■□□□□□□□□",
            "Boxes   □□□",
            "        □□□",
            "        □□□"), copied);

        w.Press("On_Statistics_Btn_Click");
        w.Frames(2);
        var stats = StatisticsScreenController.Current(w.Engine)!;
        Assert.Equal(reach ? 1 : 0, stats.Figures!.CompletedDays);
        // A challenge counts by its completed day and adds nothing to the endless games.
        Assert.Equal(0, stats.Figures.Endless.Games);
    }
}
