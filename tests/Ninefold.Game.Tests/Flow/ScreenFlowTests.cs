/*
 * Drives the game through its screens and checks which of them exist, which are active and what is
 * stored on the way. Tests start either at home through AtHome or in a game through Started(),
 * then act by back presses, named button handlers or direct calls on GameManager. Time moves only
 * through Frames, Seconds and the like, so a check made right after an action sees the state
 * before the next frame, and several tests depend on that difference. Home is checked with
 * activeSelf because it is hidden and shown again, while the other screens are mostly checked with
 * Exists() because they are created and removed.
 */
using System.Numerics;
using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Flow;

public class ScreenFlowTests
{
    private static GameManager Gm => GameManager.inst!;

    /// <summary>Past the splash, on the home screen.</summary>
    private static PlayWorld AtHome(bool tutorialDone = true)
    {
        var w = new PlayWorld(tutorialDone: tutorialDone, shapesJson: Shapes.Test);
        w.Frames(1);
        w.SkipSplash();
        w.Frames(2);
        return w;
    }

    [Fact]
    public void Back_on_the_play_screen_saves_and_goes_home_without_opening_the_exit_screen()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        w.SetBoard(Shapes.Empty);
        w.SetTray(Shapes.Single, -1, -1);
        w.Drop(0, 0, 0);
        w.Seconds(0.5);
        w.Back();
        Assert.True(Gm.homeScreen.activeSelf);
        Assert.False(Gm.exitScreen.Exists());
        // The single filled cell is at row 0, column 0, so the saved list holds just index 0.
        Assert.Equal("[0]", w.Store.GetString("SavedCellData"));
        // The play screen is looked for a frame later, once its removal has taken effect. Checking
        // the exit screen again makes sure that the same back press is not also taken by home.
        w.Frames(1);
        Assert.False(Gm.gamePlayScreen.Exists());
        Assert.False(Gm.exitScreen.Exists());
    }

    [Theory]
    [InlineData("scorePanel")]
    [InlineData("floatingScore")]
    [InlineData("giveCoins")]
    [InlineData("flyingCoin")]
    public void Back_on_the_play_screen_goes_home_while_a_decoration_is_showing(string decoration)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        var cell = w.Cell(4, 4).transform.position;
        switch (decoration)
        {
            case "scorePanel": Gm.Show_ScoreAdded_Panel("Combo 2", 0, false); break;
            case "floatingScore": Gm.ShowScore_Text(20, cell); break;
            case "giveCoins": Gm.GiveCoins_Overlay(10, false); break;
            case "flyingCoin":
                Gm.Give_Coins(5, cell);
                w.Frames(1);
                // Give_Coins creates the coin, and it is set moving by hand so that back is
                // pressed while it is in flight.
                w.Engine.Canvas.GetComponentsInChildren<CoinController>().Single().StartMovingCoin();
                break;
        }
        w.Frames(1);
        // Guards the set-up: if the decoration were not there at this point, the back press below
        // would prove nothing about it.
        Assert.True(Gm.screenParent.childCount >= 2);
        w.Back();
        Assert.True(Gm.homeScreen.activeSelf);
        w.Frames(1);
        Assert.False(Gm.gamePlayScreen.Exists());
        Assert.True(Gm.homeScreen.activeSelf);
        Assert.False(Gm.exitScreen.Exists());
        w.Seconds(2); // the decoration goes by itself; home stays and nothing else opens
        Assert.True(Gm.homeScreen.activeSelf);
        // The list may still hold entries for screens that have been removed, so the test asks
        // whether any of them exists, not whether the list is empty.
        Assert.DoesNotContain(Gm.active_Screen_List, s => s.Exists());
    }

    [Fact]
    public void Back_closes_only_the_menu_above_the_play_screen_and_two_menu_presses_open_one_menu()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        var screen = GameplayScreenController.inst!;
        screen.Open_Menu_Btn_Click();
        screen.Open_Menu_Btn_Click();
        w.Frames(1);
        // Counts the menus under the parent, since Gm.menuScreen can refer to one menu only and
        // would hide a second.
        Assert.Single(Gm.screenParent.gameObject.Children, c => c.GetComponent<MenuScreen_Controller>() is not null);
        w.Back();
        w.Frames(1);
        Assert.False(Gm.menuScreen.Exists());
        Assert.True(Gm.gamePlayScreen.Exists());
        Assert.False(Gm.homeScreen.activeSelf);
    }

    [Fact]
    public void Back_on_the_bare_home_screen_opens_the_exit_screen_and_a_second_back_closes_it()
    {
        using var w = AtHome();
        w.Back();
        Assert.True(Gm.exitScreen.Exists());
        w.Back();
        w.Frames(1);
        Assert.False(Gm.exitScreen.Exists());
        Assert.True(Gm.homeScreen.activeSelf);
        Assert.DoesNotContain(Gm.active_Screen_List, s => s.Exists());
    }

    [Fact]
    public void Back_closes_an_overlay_above_the_home_screen()
    {
        using var w = AtHome();
        w.Press("On_Start_NewGame_Btn_Click"); // no saved game: starts a game
        w.Seconds(0.3);
        w.Back();
        w.Seconds(0.3);
        // The game was left without a move, so the alert is opened directly instead of through the
        // New Game button.
        GameManager.inst!.Show_NewGame_Screen();
        w.Frames(1);
        w.Back();
        w.Frames(1);
        Assert.False(Gm.newGameAlertScreen.Exists());
        Assert.True(Gm.homeScreen.activeSelf);
        Assert.False(Gm.exitScreen.Exists());
    }

    [Theory]
    [InlineData("splash")]
    [InlineData("gameOver")]
    [InlineData("handGuide")]
    public void Back_does_nothing_while_the_splash_the_game_over_or_the_hand_guide_exists(string blocker)
    {
        // The hand guide appears only for a player who has not done the tutorial, so that case
        // needs its own world.
        using var w = blocker == "handGuide" ? new PlayWorld(tutorialDone: false, shapesJson: Shapes.Test) : new PlayWorld(shapesJson: Shapes.Test);
        // This case ends early, because going on to Started() would take the game past the splash.
        if (blocker == "splash")
        {
            w.Frames(2);
            Assert.True(Gm.splashScreen!.activeSelf);
            w.Back();
            Assert.False(Gm.exitScreen.Exists());
            return;
        }
        w.Started();
        if (blocker == "gameOver") { Gm.Show_GameOver_Screen(); w.Frames(1); }
        else
        {
            Assert.True(Gm.handGuide.Exists());
            // Hiding the guide is not enough to free the back key: the checks below still expect
            // the play screen to stay.
            Gm.Hide_Hand_Guide();
        }
        // Kept so that the end of the test can tell the same game-over screen from a new one
        // opened in its place.
        var over = Gm.gameOverScreen;
        w.Back();
        w.Frames(2);
        Assert.True(Gm.gamePlayScreen.Exists());
        Assert.False(Gm.homeScreen.activeSelf);
        Assert.False(Gm.exitScreen.Exists());
        if (blocker == "gameOver")
        {
            Assert.True(over.Exists() && over!.activeInHierarchy);
            Assert.Same(over, Gm.gameOverScreen);
        }
    }

    [Fact]
    public void Restart_from_the_game_over_screen_gives_a_new_play_screen_006s_later()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        // Steps of 0.01 seconds are fine enough to bracket the delay of 0.06: the new screen is
        // missing after 0.05 and there after 0.07.
        w.Dt = 0.01;
        // Both values are set to those of a finished game, so the two checks after Restart_Game
        // show a real reset, made at once and not after the delay.
        GameDataManager.continueCount = 1;
        GameDataManager.is_OutOfMoves = true;
        Gm.Show_GameOver_Screen();
        w.Seconds(1);
        var oldScreen = Gm.gamePlayScreen;
        Gm.Restart_Game();
        Assert.Equal(0, GameDataManager.continueCount);
        Assert.False(GameDataManager.is_OutOfMoves);
        w.Seconds(0.05);
        Assert.False(Gm.gamePlayScreen.Exists());
        w.Seconds(0.02);
        Assert.True(Gm.gamePlayScreen.Exists());
        Assert.NotSame(oldScreen, Gm.gamePlayScreen);
        Assert.False(Gm.gameOverScreen.Exists());
    }

    [Fact]
    public void The_splash_is_opaque_for_six_seconds_fades_in_17_steps_and_hides_at_seven()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test);
        // The step must be shorter than one fade step, or an alpha value could be skipped and the
        // count of 18 would come out too low.
        w.Dt = 0.005;
        var splash = Gm.splashScreen!;
        var group = splash.GetComponent<CanvasGroup>()!;
        var seen = new List<float>();
        w.Frames(1);
        double start = w.Engine.Time.timeAsDouble;
        bool bgBefore = false;
        while (w.Engine.Time.timeAsDouble - start < 6.99)
        {
            w.Frames(1);
            // Adds a value only when it differs from the last one, so the long opaque phase counts
            // once and each fade step once.
            if (seen.Count == 0 || seen[^1] != group.alpha) seen.Add(group.alpha);
            double t = w.Engine.Time.timeAsDouble - start;
            if (t < 5.99) Assert.Equal(1f, group.alpha);
            // The sounds are collected on each frame so that music starting early is noticed; the
            // loop ends at 6.99, just before the splash hides.
            bgBefore |= w.Sounds().Contains("bg");
        }
        Assert.True(splash.activeSelf);
        Assert.False(bgBefore);
        w.Seconds(0.02);
        Assert.False(splash.activeSelf);
        Assert.Contains("bg", w.Sounds());
        Assert.Equal(18, seen.Count); // 1, then 17 fade steps
        Assert.Equal(0f, seen[^1]);
    }

    [Fact]
    public void Home_shows_the_continue_button_exactly_while_a_saved_game_exists_and_new_game_asks_first()
    {
        using var w = AtHome();
        var home = Gm.homeScreen.GetComponent<HomeScreen_Controller>()!;
        // The continue button is brought up to date with a short delay, so it is read after a wait
        // here and again after coming back home.
        w.Seconds(0.2);
        Assert.False(home.ContinueBtn.activeSelf);
        Assert.False(home.highScoreText.transform.parent!.gameObject.activeSelf);
        Assert.Equal("March 14", home.todayChallengeDataText.text);
        Assert.Equal("Play", home.challengeCompletedText.text);

        // Nothing is saved yet, so this press starts a game at once. The same press further down
        // finds a saved game and opens the alert, and only confirming there removes it from the
        // store.
        w.Press("On_Start_NewGame_Btn_Click");
        w.Seconds(0.7);
        w.SetBoard(Shapes.Empty);
        w.SetTray(Shapes.Single, -1, -1);
        w.Drop(0, 4, 4);
        w.Seconds(0.5);
        w.Back();
        w.Seconds(0.2);
        Assert.True(home.ContinueBtn.activeSelf);

        w.Press("On_Start_NewGame_Btn_Click");
        Assert.True(Gm.newGameAlertScreen.Exists());
        w.Press("NewGame_Button_Click");
        w.Seconds(0.7);
        Assert.False(w.Store.HasKey("SavedCellData"));
        Assert.All(w.Board(), row => Assert.Equal(".........", row));
        Assert.False(Gm.newGameAlertScreen.Exists());
    }

    /// <summary>
    /// No points are scored, so a score of 0 meets a high score of 0, and a tie counts as a record.
    /// </summary>
    [Fact]
    public void A_tied_record_shows_the_record_title_and_clears_the_saved_game_when_its_animation_fires()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        w.StandIns.Ads.VideosReady = false; // no interstitial before the replay
        w.SetBoard(Shapes.Checker);
        w.Engine.Pause(true);
        Assert.True(w.Store.HasKey("SavedCellData"));
        // Throws away the sounds heard so far, so that the check below finds only those of the
        // game-over screen.
        w.Sounds();
        Gm.Show_GameOver_Screen();
        w.Frames(2);
        var over = Gm.gameOverScreen!.GetComponent<GameOverScreen_Controller>()!;
        Assert.Same(over.newHighsoreSprite, over.titleTextImage.sprite);
        Assert.Contains("high_score_gameover", w.Sounds());
        Assert.False(over.buttons.interactable);
        // The saved game outlives the opening of the screen. It is cleared within the next second,
        // by which time the buttons can be pressed as well.
        Assert.True(w.Store.HasKey("SavedCellData"));
        w.Seconds(1);
        Assert.True(over.buttons.interactable);
        Assert.False(w.Store.HasKey("SavedCellData"));
        w.Press("On_Replay_Btn_Click");
        w.Seconds(0.2);
        Assert.False(Gm.gameOverScreen.Exists());
        Assert.True(Gm.gamePlayScreen.Exists());
    }

    [Fact]
    public void The_menu_retry_starts_the_game_over_from_scratch()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        w.SetBoard(Shapes.Checker);
        // Gives the retry something to reset; without it the check for 0 would hold anyway.
        GameDataManager.score = 50;
        GameplayScreenController.inst!.Open_Menu_Btn_Click();
        w.Frames(1);
        w.Press("Retry_Button_Click");
        w.Seconds(0.7);
        Assert.Equal(0, GameDataManager.score);
        Assert.All(w.Board(), row => Assert.Equal(".........", row));
        Assert.False(Gm.menuScreen.Exists());
    }

    [Fact]
    public void The_menu_switches_music_and_vibration_with_their_icons()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        GameplayScreenController.inst!.Open_Menu_Btn_Click();
        w.Frames(2);
        var menu = Gm.menuScreen!.GetComponent<MenuScreen_Controller>()!;
        w.Press("Music_Btn_Click");
        Assert.False(GameDataManager.IsMusicOn);
        Assert.Equal("mute", menu.musicIcon.sprite?.name);
        // Switching music off must take the looping "bg" source away, not just change the icon,
        // and switching it on must bring it back.
        Assert.DoesNotContain(SoundManager.inst!.loopingAudioSources, p => p.soundInfo.id == "bg");
        w.Press("Music_Btn_Click");
        Assert.Equal("music", menu.musicIcon.sprite?.name);
        Assert.Contains(SoundManager.inst!.loopingAudioSources, p => p.soundInfo.id == "bg");
        w.Press("Vibrate_Btn_Click");
        Assert.False(GameDataManager.IsVibrateOn);
        Assert.Equal("no_vibrate", menu.vibrateIcon.sprite?.name);
    }
}
