/*
 * Drives endless games through game over, replay, quit, kill and abandonment, and checks which of
 * them reach the history and with what figures. Each test owns a temporary folder, and opening a
 * second world on the same folder stands for starting the program again. PlayOneThenRunOut brings
 * a game to its end in one move, and Games reads the records newest first. Playing and
 * PlayOneThenRunOut also serve the tests of replays under way.
 */
using Ninefold.Game.Scripting;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.History;

/// <summary>When games go into the history, and that each goes in once.</summary>
public sealed class RecordingTests
{
    private static GameManager Gm => GameManager.inst!;

    /// <summary>
    /// Given a folder that already holds a saved game, the world resumes it instead of beginning
    /// afresh.
    /// </summary>
    internal static PlayWorld Playing(string folder) => new PlayWorld(shapesJson: Shapes.Test, folder: folder).Started();

    /// <summary>One shape dropped on an empty corner, then the board left with no room (no coins, no video: no continue).</summary>
    internal static void PlayOneThenRunOut(PlayWorld w)
    {
        // The board is emptied so that the drop fits even in a resumed game, whatever that game
        // had left on it.
        w.SetBoard(".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........");
        w.SetTray(Shapes.Single, -1, -1, -1);
        w.Drop(0, 0, 0);
        w.Seconds(0.6);
        GameDataManager.coins = 0;
        w.StandIns.Ads.VideosReady = false;
        // No square fits on the checker board, so these three leave no move. Coins and videos are
        // taken away first, so the end is judged with no continue to offer.
        w.SetBoard(Shapes.Checker);
        w.SetTray(Shapes.Square, Shapes.Square, Shapes.Square, -1);
        // Long enough for the game-over screen to show and the game to be recorded, yet short
        // enough that the saved game is still there. The kill test depends on that gap, so don't
        // lengthen this wait without checking it.
        w.Seconds(0.3);
    }

    private static List<GameRecord> Games(PlayWorld w) => w.Store.History!.Latest(100);

    [Fact]
    public void Back_closes_the_statistics_opened_over_game_over_and_leaves_the_game_over_screen()
    {
        var folder = PlayWorld.NewFolder();
        try
        {
            // Declared inside the try, so the world is disposed before the finally deletes the
            // folder it works in.
            using var w = Playing(folder);
            PlayOneThenRunOut(w);
            w.Seconds(2);
            Assert.True(Gm.gameOverScreen.Exists());
            Gm.gameOverScreen!.GetComponent<GameOverScreen_Controller>()!.On_Statistics_Btn_Click();
            w.Seconds(0.5);
            Assert.True(Gm.statisticsScreen.Exists());
            w.Back();
            w.Seconds(0.5);
            // The first back takes only the upper of the two screens.
            Assert.False(Gm.statisticsScreen.Exists());
            Assert.True(Gm.gameOverScreen.Exists());
            // Once the statistics are gone, back leaves the game over screen alone as before.
            w.Back();
            w.Seconds(0.5);
            Assert.True(Gm.gameOverScreen.Exists());
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_game_over_records_the_game_once_with_its_figures_and_the_next_game_starts_another()
    {
        var folder = PlayWorld.NewFolder();
        try
        {
            using var w = Playing(folder);
            PlayOneThenRunOut(w);
            Assert.True(Gm.gameOverScreen.Exists());
            int score = GameDataManager.score;
            w.Seconds(2);
            var game = Assert.Single(Games(w));
            // Id 1 is the first game of a new folder, and day 0 marks an endless game, where a
            // challenge has its date.
            Assert.Equal((1L, score, true, 1, 0), (game.Id, game.Score, game.Finished, game.Moves, game.Day));
            // The start is kept in local seconds. A range is used because the game begins some
            // frames after the world's clock reads 10:00.
            Assert.InRange(game.Started, GameRecord.LocalSeconds(new DateTime(2026, 3, 14, 10, 0, 0)), GameRecord.LocalSeconds(new DateTime(2026, 3, 14, 10, 0, 5)));

            w.Press("On_Replay_Btn_Click");
            w.Seconds(1);
            PlayOneThenRunOut(w);
            w.Seconds(2);
            // The newest comes first, so the second game's id leads.
            Assert.Equal(new long[] { 2, 1 }, Games(w).Select(g => g.Id));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_game_quit_and_resumed_in_a_new_run_is_one_game_with_the_moves_of_both_runs()
    {
        var folder = PlayWorld.NewFolder();
        try
        {
            using (var w = Playing(folder))
            {
                w.SetTray(Shapes.Single, -1, -1, -1);
                w.Drop(0, 4, 4);
                w.Seconds(0.6);
                w.Engine.Quit();
                // A quit game can still be resumed, so it is not over and nothing may be recorded
                // yet.
                Assert.Empty(Games(w));
            }
            using (var w = Playing(folder))
            {
                PlayOneThenRunOut(w);
                w.Seconds(2);
                var game = Assert.Single(Games(w));
                // One move in each run makes 2, under the id the game got in the first run.
                Assert.Equal((1L, 2), (game.Id, game.Moves));
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_kill_after_the_end_is_recorded_but_before_the_save_is_cleared_never_records_the_game_twice()
    {
        var folder = PlayWorld.NewFolder();
        try
        {
            using (var w = Playing(folder))
            {
                PlayOneThenRunOut(w);
                // The game-over screen shows; its event that clears the saved game has not come yet.
                Assert.True(Gm.gameOverScreen.Exists());
                // Proves the test really stands between the two steps: the record is written and
                // the save is still there.
                Assert.True(w.Store.HasKey(StoreKeys.SavedCellData));
                Assert.Single(Games(w));
                // Killed: the world goes without a quit.
            }
            using (var w = Playing(folder))
            {
                // The saved game comes back with no room on its board, and it is the game already recorded.
                w.Seconds(2);
                Assert.True(Gm.gameOverScreen.Exists());
                var game = Assert.Single(Games(w));
                Assert.Equal(1L, game.Id);
                // The totals are checked beside the list, so a game counted twice would show even
                // if it were listed once.
                Assert.Equal(1, w.Store.History!.Totals(true).Games);
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_game_left_for_a_new_one_is_recorded_unfinished_and_an_untouched_one_not_at_all()
    {
        var folder = PlayWorld.NewFolder();
        try
        {
            using var w = Playing(folder);
            w.SetTray(Shapes.Single, -1, -1, -1);
            w.Drop(0, 4, 4);
            w.Seconds(0.6);
            Gm.Show_Home_Screen();
            w.Frames(2);
            w.Press("On_Start_NewGame_Btn_Click");
            // The first press meets a saved game and asks before leaving it; this second one
            // confirms.
            w.Press("NewGame_Button_Click");
            w.Seconds(1);
            var game = Assert.Single(Games(w));
            // Leaving is what records the game here, so it is marked unfinished with its single
            // move.
            Assert.Equal((false, 1), (game.Finished, game.Moves));

            // The new game is left before its first move (so it has no save to confirm leaving): nothing to record.
            Gm.Show_Home_Screen();
            w.Frames(2);
            w.Press("On_Start_NewGame_Btn_Click");
            w.Seconds(1);
            // Still only the earlier game: one without a move leaves no record.
            Assert.Single(Games(w));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_stats_member_is_always_present_and_counts_endless_games()
    {
        var folder = PlayWorld.NewFolder();
        try
        {
            using var w = Playing(folder);
            var probe = GameProbe.Get(w.Engine)!;
            var empty = (StatsMember)probe.Member("stats")!;
            // Before any game the member is there with zeros and an empty chart, so a reader needs
            // no null check.
            Assert.Equal((0, 0, 0, 0), (empty.games, empty.best, empty.average, empty.chart.Count));
            PlayOneThenRunOut(w);
            int first = GameDataManager.score;
            w.Seconds(2);
            w.Press("On_Replay_Btn_Click");
            w.Seconds(1);
            PlayOneThenRunOut(w);
            int second = GameDataManager.score;
            var stats = (StatsMember)probe.Member("stats")!;
            Assert.Equal(2, stats.games);
            // The chart runs from oldest to newest, the reverse of the order Latest gives.
            Assert.Equal(new List<int> { first, second }, stats.chart);
            Assert.Equal(Math.Max(first, second), stats.best);
        }
        finally { Directory.Delete(folder, true); }
    }
}
