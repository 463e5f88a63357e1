/*
 * Plays the tutorial's three steps and checks what each one shows, accepts and leaves behind.
 * GameDataManager.tutorial_No holds the step; a test that starts later than step one sets it after
 * creating the world and before Started, which builds the board and shape for that step. A correct
 * placement raises the number at once, while the next board follows after a delay in a new play
 * screen. Parking the shape of step three in the spare box ends the tutorial and leads to a normal
 * game.
 */
using Ninefold.Game;
using Ninefold.Game.Tests.Powers;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Play;

public class TutorialTests
{
    [Fact]
    public void Step_one_shows_its_board_and_shape_and_a_placement_moves_to_step_two()
    {
        using var w = new PlayWorld(tutorialDone: false).Started();
        // The tutorial board has no boxes: the box list is empty and the cells belong to box 0. A
        // normal game has nine.
        Assert.Empty(GameDataManager.cellList_BoxWise);
        Assert.All(GameDataManager.all_Cell_List, c => Assert.Equal(0, c.parentBoxID));
        var board = w.Board();
        Assert.Equal("####.####", board[3]);
        Assert.Equal("####.####", board[4]);
        Assert.Equal("#########", board[0]); // blocked, though it looks empty
        Assert.False(w.Cell(0, 0).blockImage.enabled);
        Assert.Equal(new[] { -1, 4, -1, -1 }, new[] { w.Spawner.ShapeIn(0)?.shapeID ?? -1, w.Spawner.ShapeIn(1)?.shapeID ?? -1, -1, -1 });

        // The open cells in rows 3 and 4 of column 4 are where this shape goes. The step number
        // changes with the drop, before the next board is there.
        w.Drop(1, 3, 4);
        Assert.Equal(2, GameDataManager.tutorial_No);
        w.Seconds(0.3);
        Assert.Equal(0, GameDataManager.score);
        w.Seconds(1.3);
        Assert.Equal(15, w.Spawner.ShapeIn(1)?.shapeID);
        var step2 = w.Board();
        Assert.Equal("####.####", step2[4]);
        // Step two leaves open row 4, column 4 and, below it, columns 4 and 5 of row 5.
        Assert.Equal("####..###", step2[5]);
    }

    [Theory]
    // step, its shape, where it goes (step two's shape fits only once turned), the next step's shape
    [InlineData(1, 4, 3, 4, 15)]
    [InlineData(2, 15, 4, 4, 32)]
    public void A_placement_moves_the_tutorial_one_step_on_and_its_board_comes_12s_later(int step, int shape, int row, int column, int next)
    {
        using var w = new PlayWorld(tutorialDone: false, prepare: s => s.SetInt("Coins", 500));
        // Must come before Started, which reads it to choose the board and shape.
        GameDataManager.tutorial_No = step;
        w.Started();
        Assert.Equal(shape, w.Spawner.ShapeIn(1)?.shapeID);
        if (step == 2)
        {
            // Choosing the rotate power and then tapping the shape turns it; unturned, the shape
            // of step two has no place on the board.
            w.Press("Use_Rotate_Power_Btn_Click");
            w.Tap(1);
        }
        // Kept to tell the old play screen from the new one. It must still be the same object 1.1
        // seconds after the drop and a different one at 1.6 seconds.
        var screen = GameplayScreenController.inst;

        w.HeldDrop(1, row, column);
        Assert.Equal(step + 1, GameDataManager.tutorial_No);
        w.Seconds(1.1);
        Assert.Same(screen, GameplayScreenController.inst);
        w.Seconds(0.5);
        Assert.NotSame(screen, GameplayScreenController.inst);
        Assert.Equal(next, w.Spawner.ShapeIn(1)?.shapeID);
        Assert.Equal(step + 1, GameDataManager.tutorial_No);
        Assert.Equal(500, GameDataManager.coins); // the turn in step two is free, whatever the balance
        Assert.Equal(0, GameDataManager.score);
    }

    [Fact]
    public void Step_three_accepts_no_shape_and_ends_the_tutorial_in_the_spare_box()
    {
        using var w = new PlayWorld(tutorialDone: false);
        GameDataManager.tutorial_No = 3;
        w.Started();
        Assert.Equal(32, w.Spawner.ShapeIn(1)?.shapeID);
        // The board is wholly blocked, so the spare box is the one place that can take the shape.
        Assert.All(w.Board(), row => Assert.Equal("#########", row));
        Assert.False(w.Spawner.ShapeIn(1)!.spaceAvailableForMe);
        w.DropOnSpare(1);
        var panel = GameManager.inst!.scoreAddedPanel;
        Assert.True(panel.Exists());
        Assert.Equal("Tutorial Completed!", panel!.transform.GetChild(1).GetComponent<Text>()!.text);
        // The tutorial is stored as done in the same frame as the drop, so leaving during the
        // closing panel does not bring it back.
        Assert.Equal(1, w.Store.GetInt("TutorialShowed"));
        Assert.Equal(4, GameDataManager.tutorial_No);
        w.Seconds(2.2);
        // Nine boxes and a shape in slot 0 show that a normal game has replaced the tutorial
        // board.
        Assert.Equal(9, GameDataManager.cellList_BoxWise.Count);
        Assert.NotNull(w.Spawner.ShapeIn(0));
        Assert.Equal(0, GameDataManager.score);
    }

    [Fact]
    public void The_completion_confetti_goes_with_the_tutorials_play_screen()
    {
        using var w = new PlayWorld(tutorialDone: false);
        GameDataManager.tutorial_No = 3;
        w.Started();
        // Held here because the manager's field points to the normal game's play screen later on.
        var tutorialScreen = GameManager.inst!.gamePlayScreen;
        w.DropOnSpare(1);
        int Confetti() => w.Engine.Canvas.GetComponentsInChildren<ParticleSystem>().Count(p => p.name == "Confetti");
        Assert.Equal(1, Confetti());
        w.Seconds(1.9);
        Assert.Equal(1, Confetti()); // it falls for the whole of the tutorial's end
        while (tutorialScreen.Exists()) w.Frames(1);
        // The loop stops in the frame the old screen goes, so confetti that outlived it by even
        // one frame would be counted.
        Assert.Equal(0, Confetti());
        w.Seconds(0.2);
        Assert.True(GameManager.inst!.gamePlayScreen.Exists());
        Assert.Equal(0, Confetti());
    }

    /// <summary>
    /// Pausing and quitting both save a normal game; here neither may store the tutorial's board or
    /// tray, which a later start would take for a game to resume.
    /// </summary>
    [Fact]
    public void Nothing_is_saved_while_the_tutorial_runs()
    {
        using var w = new PlayWorld(tutorialDone: false).Started();
        w.Engine.Pause(true);
        w.Engine.Quit();
        Assert.False(w.Store.HasKey("SavedCellData"));
        Assert.False(w.Store.HasKey("AvailableBlockSavedData"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_hand_guide_is_drawn_over_the_banner(int step)
    {
        using var w = new PlayWorld(tutorialDone: false, ads: AdSupply.All);
        GameDataManager.tutorial_No = step;
        w.Started();
        // Gives the banner time to appear before the drawing order is read.
        w.Seconds(2);
        var banner = w.StandIns.Ads.BannerStrip;
        Assert.NotNull(banner);
        var guide = GameManager.inst!.handGuide;
        Assert.True(guide.Exists());
        var drawn = w.Engine.GraphicsInOrder.ToList();
        // A later place in the drawing order lies on top, so each part of the hand must come after
        // the banner's last graphic.
        int lastBanner = banner!.GetComponentsInChildren<Graphic>().Max(g => drawn.IndexOf(g));
        var hand = guide!.GetComponentsInChildren<Graphic>();
        // Needed because Assert.All passes on an empty list, which would hide a guide that draws
        // nothing.
        Assert.NotEmpty(hand);
        Assert.All(hand, g => Assert.True(drawn.IndexOf(g) > lastBanner, $"{g.name} drawn under the banner"));
    }
}
