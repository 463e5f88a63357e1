/*
 * Drives a game to the point where no shape fits, then takes, declines or breaks off the continue
 * offer. OutOfMoves sets the balance, the video supply, the board and the tray, and waits for the
 * game to react. The tests then press buttons by handler name and look at the screens, the board
 * and continueCount, which decides whether an offer is made at all. Passing an existing world back
 * to OutOfMoves keeps that count, which is how a second running out is tested.
 */
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Powers;

/// <summary>The continue offer after running out of moves, and the continue itself.</summary>
public sealed class ContinueTests
{
    /// <summary>
    /// Read anew on each use, since one test starts two worlds in turn.
    /// </summary>
    private static GameManager Gm => GameManager.inst!;
    /// <summary>
    /// The tests use this only after asserting that the offer's screen is there.
    /// </summary>
    private static GameoverContinueScreenController Offer => GameoverContinueScreenController.Current!;

    /// <summary>A game out of moves on a checkerboard, with this balance and videos to be had or not.</summary>
    private static PlayWorld OutOfMoves(int coins, bool video, PlayWorld? world = null, string[]? board = null, AdSupply ads = AdSupply.VideosOnly)
    {
        // A world passed in is used as it is, and the ads argument then has no effect.
        var w = world ?? new PlayWorld(shapesJson: Shapes.Test, ads: ads).Started();
        // Balance and videos are set before the board and tray, so they are in place when the
        // offer is made.
        GameDataManager.coins = coins;
        w.StandIns.Ads.VideosReady = video;
        w.SetBoard(board ?? Shapes.Checker);
        w.SetTray(Shapes.Square, Shapes.Square, Shapes.Square, -1);
        w.Seconds(0.3);
        return w;
    }

    /// <summary>
    /// Counts the screens themselves, because the single gameOverScreen reference could not reveal
    /// a second one.
    /// </summary>
    private static int EndScreens(PlayWorld w) =>
        Gm.screenParent.gameObject.Children.Count(c => c.Exists() && c.GetComponent<GameOverScreen_Controller>() is not null);

    /// <summary>
    /// A continue costs 80, so the first row has just enough for the coin button and the second
    /// nothing, leaving only the video; the third allows both.
    /// </summary>
    [Theory]
    [InlineData(80, false, true, false)]
    [InlineData(0, true, false, true)]
    [InlineData(200, true, true, true)]
    public void The_offer_shows_each_button_by_its_own_rule(int coins, bool video, bool coinButton, bool videoButton)
    {
        using var w = OutOfMoves(coins, video);
        Assert.True(Gm.gameOverContinueScreen.Exists());
        Assert.Equal(coinButton, Offer.continueUsingCoinBtn.activeSelf);
        Assert.Equal(videoButton, Offer.continueUsingVideoAdBtn.activeSelf);
        Assert.False(Gm.gameOverScreen.Exists());
        w.Back(); // the back key is ignored while the offer is open
        w.Frames(2);
        Assert.True(Gm.gameOverContinueScreen.Exists());
        Assert.True(Gm.gamePlayScreen.Exists());
    }

    [Fact]
    public void Coins_buy_one_continue_that_clears_the_cross_without_score_and_play_goes_on()
    {
        using var w = OutOfMoves(80, false);
        int score = GameDataManager.score, streak = GameDataManager.continuesBlockDestroyCount;
        w.Press("Continue_Using_Coins_Btn_Click");
        Assert.Equal(0, GameDataManager.coins);
        Assert.Equal(1, GameDataManager.continueCount);
        w.Frames(1);
        Assert.False(Gm.gameOverContinueScreen.Exists());
        Assert.False(Gm.gameOverScreen.Exists());
        w.Seconds(0.18);
        Assert.True(w.Cell(0, 3).isFilled == (Shapes.Checker[0][3] == '#')); // not yet: 0.2 s after the press
        w.Seconds(0.8);
        var board = w.Board();
        for (int r = 0; r < 9; r++)
            for (int c = 0; c < 9; c++)
            {
                // Rows 3 to 5 and columns 3 to 5 cover 27 + 27 - 9 = 45 cells, which must be
                // empty. The other 36 must keep their checkerboard state.
                bool cross = r is >= 3 and <= 5 || c is >= 3 and <= 5;
                Assert.Equal(cross ? '.' : Shapes.Checker[r][c], board[r][c]);
            }
        Assert.Equal(score, GameDataManager.score);
        Assert.Equal(streak, GameDataManager.continuesBlockDestroyCount);
        Assert.True(GameDataManager.is_OutOfMoves); // it stays set after a continue
        Assert.False(Gm.gameOverScreen.Exists());
        Assert.Equal(Shapes.Square, w.Spawner.ShapeIn(0)?.shapeID); // the tray keeps its shapes, which fit now
        Assert.True(w.Spawner.ShapeIn(0)!.spaceAvailableForMe);

        // Out of moves once more: no second offer.
        GameDataManager.coins = 500;
        // With 500 coins and a video ready, only the continue already used can be what stops the
        // offer.
        OutOfMoves(500, true, w);
        Assert.False(Gm.gameOverContinueScreen.Exists());
        Assert.True(Gm.gameOverScreen.Exists());
    }

    [Fact]
    public void The_cross_clears_one_cell_every_0038_s_and_numbers_count_down_the_centre_twice()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        // Steps of 0.002 s are fine enough to tell one 0.038 s interval from the next; a normal
        // frame could blur them.
        w.Dt = 0.002;
        OutOfMoves(80, false, w, [
            "#.#3#.#.#", ".#.#.#.#.", "#.#.#.#.#", "3#.#3#.#.", "#.#.3.#.#", ".#.3.#.#.", "#.#.#.#.#", ".#.#.#.#.", "#.#.#.#.#",
        ]);
        w.Press("Continue_Using_Coins_Btn_Click");
        w.Seconds(0.2);
        // Row 0 of column 3 is the first cell of its column: it clears as the continue starts, row 1's 0.038 s later.
        w.Seconds(0.004);
        Assert.Equal('2', w.Board()[0][3]);
        w.Seconds(0.6);
        // One count turns 3 into 2 and a second turns 2 into a plain filled cell. The centre box
        // lies in both arms of the cross, so it gets two; a plain cell outside it, such as (4,2),
        // is emptied by its one.
        var board = w.Board();
        Assert.Equal('2', board[0][3]);   // in one line of the cross: counted down once
        Assert.Equal('2', board[3][0]);
        Assert.Equal('#', board[3][4]);   // centre box: counted down twice, a plain filled cell
        Assert.Equal('#', board[4][4]);
        Assert.Equal('#', board[5][3]);
        Assert.Equal('.', board[4][2]);
    }

    [Fact]
    public void A_continue_video_closed_early_ends_the_game_once()
    {
        using var w = OutOfMoves(0, true);
        w.Press("Continue_Btn_Click");
        Assert.Equal(StandInAdvertisingService.AdKind.RewardedVideo, w.StandIns.Ads.Showing);
        Assert.Equal("Continue", AdsManager.inst!.rewardType);
        Assert.True(w.StandIns.Ads.CloseShowingAd());
        w.Frames(2);
        Assert.False(Gm.gameOverContinueScreen.Exists());
        Assert.Equal(1, EndScreens(w));
        // A video broken off must not use up the continue.
        Assert.Equal(0, GameDataManager.continueCount);
    }

    [Fact]
    public void A_watched_video_continues_and_a_second_one_closed_early_keeps_the_offer_open()
    {
        // The replay further down shows an interstitial, which has to be finished, so this world
        // needs more than videos.
        using var v = OutOfMoves(0, true, ads: AdSupply.All);
        v.Press("Continue_Btn_Click");
        v.Seconds(1);
        Assert.True(v.StandIns.Ads.FinishShowingAd());
        v.Seconds(0.05);
        Assert.False(Gm.gameOverContinueScreen.Exists());
        Assert.Equal(1, GameDataManager.continueCount);
        v.Seconds(1);
        Assert.Equal(0, EndScreens(v));
        Assert.All(v.Board().Skip(3).Take(3), row => Assert.Equal(".........", row));

        // A second continue video in this run, closed early: the offer stays, as the first one paid.
        // Out of moves again: the game ends; a replay starts a new game in the same run.
        OutOfMoves(0, true, v);
        // The first game's continue is spent, so no offer comes between.
        Assert.True(Gm.gameOverScreen.Exists());
        v.Seconds(1.2);
        v.Press("On_Replay_Btn_Click");
        Assert.True(v.StandIns.Ads.FinishShowingAd()); // the replay's interstitial
        v.Seconds(0.7);
        // The new game may offer a continue again, even though the run has already had one.
        OutOfMoves(0, true, v);
        v.Press("Continue_Btn_Click");
        Assert.True(v.StandIns.Ads.CloseShowingAd());
        v.Frames(3);
        Assert.True(Gm.gameOverContinueScreen.Exists());
        // Here closing early opens no end screen, unlike a first video closed early; the game ends
        // only when the offer is declined.
        Assert.Equal(0, EndScreens(v));
        v.Press("No_Thanks_Button_Click");
        v.Frames(2);
        Assert.Equal(1, EndScreens(v));
    }

    [Fact]
    public void Declining_opens_exactly_one_game_over_screen()
    {
        using var w = OutOfMoves(200, false);
        w.Press("No_Thanks_Button_Click");
        w.Frames(3);
        Assert.False(Gm.gameOverContinueScreen.Exists());
        Assert.Equal(1, EndScreens(w));
        // The list of active screens must agree with the count of children, or a stale entry could
        // remain after the screen opens.
        Assert.Single(Gm.active_Screen_List, s => s.Exists() && s!.GetComponent<GameOverScreen_Controller>() is not null);
        Assert.Contains("button_click", w.Sounds());
    }

    [Fact]
    public void A_coin_continue_with_the_balance_gone_takes_nothing_and_says_so()
    {
        using var w = OutOfMoves(80, false);
        // The offer opened with 80 coins, so its button is showing; the balance must be checked
        // again at the press.
        GameDataManager.coins = 30;
        w.Press("Continue_Using_Coins_Btn_Click");
        Assert.Equal(30, GameDataManager.coins);
        Assert.Equal(0, GameDataManager.continueCount);
        Assert.True(Gm.gameOverContinueScreen.Exists());
        Assert.True(Offer.notEnoughCoins!.activeSelf);
    }

    [Fact]
    public void A_continued_game_saved_and_resumed_is_not_offered_another_continue()
    {
        var folder = PlayWorld.NewFolder();
        try
        {
            // The first world is disposed at the end of this block, before the second opens the
            // same folder.
            using (var w = OutOfMoves(80, false, new PlayWorld(shapesJson: Shapes.Test, folder: folder).Started()))
            {
                w.Press("Continue_Using_Coins_Btn_Click");
                w.Seconds(1);
                Gm.Show_Home_Screen();
                w.Frames(2);
            }
            using (var w = new PlayWorld(shapesJson: Shapes.Test, folder: folder).Started())
            {
                // Checked before running out of moves again, to show that the count came from the
                // saved game.
                Assert.Equal(1, GameDataManager.continueCount);
                OutOfMoves(500, true, w);
                Assert.False(Gm.gameOverContinueScreen.Exists());
                Assert.True(Gm.gameOverScreen.Exists());
            }
        }
        finally { Directory.Delete(folder, true); }
    }
}
