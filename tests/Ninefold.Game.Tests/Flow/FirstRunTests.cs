using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Flow;

/// <summary>The first run as a new player meets it, from the splash to a second game.</summary>
public class FirstRunTests
{
    private static GameManager Gm => GameManager.inst!;

    [Fact]
    public void Splash_home_tutorial_steps_then_a_game_to_the_end_and_back_home()
    {
        using var w = new PlayWorld(tutorialDone: false);
        w.Frames(2);
        Assert.True(Gm.splashScreen!.activeSelf);
        w.Seconds(7.1);
        Assert.False(Gm.splashScreen.activeSelf);
        Assert.True(Gm.homeScreen.activeSelf);

        // Step 1: text, picture, hand guide.
        w.Press("On_Start_NewGame_Btn_Click");
        w.Seconds(0.6);
        var play = GameplayScreenController.inst!;
        Assert.Equal("Drag the Block to\ncomplete the Line!", play.tutorialImgRT!.GetChild(0).GetComponent<Text>()!.PlainText);
        Assert.Equal("tutorial_1", play.tutorialImgRT.GetComponent<Image>()!.sprite?.name);
        Assert.True(Gm.handGuide.Exists() && Gm.handGuide!.activeSelf);
        Assert.False(play.topContainerRT.gameObject.activeSelf);
        Assert.False(play.rotatePowerObj.activeSelf);
        w.Drop(1, 3, 4);
        w.Seconds(1.1);
        Assert.Single(Gm.active_Screen_List, s => s.Exists() && s!.GetComponent<GameplayScreenController>() is not null);
        w.Seconds(0.3);
        Assert.Equal(2, GameDataManager.tutorial_No);
        Assert.True(GameplayScreenController.inst!.rotatePowerObj.activeSelf);
        Assert.Equal("Use the Rotate Power!", GameplayScreenController.inst.tutorialImgRT!.GetChild(0).GetComponent<Text>()!.PlainText);

        // Step 3 (the rotate power's step is covered with the powers): the spare box ends the tutorial.
        GameDataManager.tutorial_No = 3;
        Gm.Restart_Game();
        w.Seconds(0.6);
        Assert.Null(GameplayScreenController.inst!.tutorialImgRT!.GetComponent<Image>()!.sprite);
        w.DropOnSpare(1);
        Assert.Contains(w.Engine.Canvas.GetComponentsInChildren<ParticleSystem>(), p => p.name == "Confetti");
        Assert.Equal("Tutorial Completed!", Gm.scoreAddedPanel!.transform.GetChild(1).GetComponent<Text>()!.text);
        w.Seconds(2.2);
        Assert.True(GameDataManager.is_Tutorial_Showed);
        Assert.True(GameplayScreenController.inst!.topContainerRT.gameObject.activeSelf);

        // A normal game until no shape fits: game over with the record title (0 ties 0). No ads
        // to be had, so no continue is offered and no interstitial comes before the replay.
        w.StandIns.Ads.VideosReady = false;
        w.SetBoard(Shapes.Checker);
        w.SetTray(2, 2, 2); // the 2 by 2 square of the shape list fits nowhere on a checkerboard
        GameDataManager.coins = 0;
        w.Seconds(0.4);
        Assert.True(Gm.gameOverScreen.Exists());
        var over = Gm.gameOverScreen!.GetComponent<GameOverScreen_Controller>()!;
        Assert.Same(over.newHighsoreSprite, over.titleTextImage.sprite);
        w.Seconds(1);
        w.Press("On_Replay_Btn_Click");
        w.Seconds(0.3);
        Assert.True(Gm.gamePlayScreen.Exists());
        Assert.False(GameDataManager.is_OutOfMoves);

        // Play a move, go home: the continue button shows; a new game goes through the alert.
        w.SetBoard(Shapes.Empty);
        w.SetTray(1, -1, -1);
        w.Drop(0, 0, 0);
        w.Seconds(0.5);
        w.Back();
        w.Seconds(0.2);
        var home = Gm.homeScreen.GetComponent<HomeScreen_Controller>()!;
        Assert.True(home.ContinueBtn.activeSelf);
        w.Press("On_Start_NewGame_Btn_Click");
        w.Press("NewGame_Button_Click");
        w.Seconds(0.4);
        Assert.True(Gm.gamePlayScreen.Exists());
        Assert.False(w.Store.HasKey("SavedCellData"));
        Assert.Equal(0, w.Engine.ExceptionCount);
    }
}
