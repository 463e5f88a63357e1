/*
 * Measures what the player sees: texts on the exit screen, confetti, and the places of the toast,
 * the coin label and the tray shapes. Positions are compared as world bounds, so elements with
 * different parents share one set of coordinates. The tests open a screen through Gm or a button
 * handler, wait for it to settle and then compare the bounds or texts.
 */
using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Flow;

/// <summary>What the screens show and where, measured on the engine's own layout.</summary>
public class ScreenLooksTests
{
    private static GameManager Gm => GameManager.inst!;

    /// <summary>
    /// Looks the text up by its path in the exit screen, so that screen has to be open when this is
    /// called.
    /// </summary>
    private static string ExitText() => Gm.exitScreen!.Find("Panel/Body")!.GetComponent<Text>()!.text;

    [Fact]
    public void The_exit_screen_promises_a_saved_game_only_while_one_is_kept()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        w.SetBoard(Shapes.Checker);
        w.Back(); // home, saving the game in progress
        w.Frames(1);
        // The first back press left the game for home; this one opens the exit screen, and the
        // next closes it again so that Continue can be pressed.
        w.Back();
        Assert.Equal("Your game is saved.\nCome back soon!", ExitText());
        w.Back();
        w.Seconds(0.2); // the continue button shows

        w.Press("On_Play_Button_Click");
        w.Seconds(0.5);
        Gm.Show_GameOver_Screen();
        w.Seconds(1); // the game-over animation clears the finished game
        w.Press("On_Home_Btn_Click");
        w.Frames(1);
        Assert.False(w.Store.HasKey("SavedCellData"));
        // The finished game has been cleared from the store, so the text must no longer mention a
        // saved game.
        w.Back();
        Assert.Equal("Come back soon!", ExitText());
    }

    [Theory]
    [InlineData("On_Home_Btn_Click")]
    [InlineData("On_Replay_Btn_Click")]
    public void The_record_confetti_goes_with_the_game_over_screen(string leave)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        Gm.Show_GameOver_Screen(); // a score of 0 ties the high score of 0: a record
        w.Seconds(1);
        Assert.Single(Confetti(w));
        w.Press(leave);
        w.Frames(1);
        Assert.Empty(Confetti(w));
    }

    /// <summary>
    /// Searches the whole canvas by component and name, not just the game-over screen, so confetti
    /// left behind elsewhere would be found too.
    /// </summary>
    private static List<GameObject> Confetti(PlayWorld w) =>
        w.Engine.Canvas.GetComponentsInChildren<ParticleSystem>().Select(p => p.gameObject).Where(o => o.name == "Confetti").ToList();

    /// <summary>
    /// One upright and one wide window, since a toast placed from the window's proportions could be
    /// centred in one and off in the other.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void A_toast_sits_in_the_middle_of_the_content_area(int width, int height)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test, screenWidth: width, screenHeight: height).Started();
        Gm.Show_Toast("Fetching your video! Try after few seconds...");
        w.Seconds(0.5);
        var toast = Gm.toast!.transform.WorldBounds().center;
        var content = w.Engine.Canvas.transform.WorldBounds().center;
        Assert.Equal(content.X, toast.X, 3);
        Assert.Equal(content.Y, toast.Y, 3);
    }

    /// <summary>
    /// From one to nine digits, which covers both a label that follows the width of its text and
    /// one that has switched to its fixed width.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(1234)]
    [InlineData(99999)]
    [InlineData(1234567)]
    [InlineData(123456789)]
    public void The_coin_label_ends_before_the_plus_of_the_coin_counter(int coins)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test, prepare: s => s.SetInt("Coins", coins)).Started();
        var s = GameplayScreenController.inst!;
        var label = s.coinText.transform.WorldBounds();
        var plus = s.coinPluesImg.transform.WorldBounds();
        Assert.True(label.xMax < plus.xMin, $"{coins}: the label ends at {label.xMax}, the plus starts at {plus.xMin}");
        Assert.True(s.coinBg.transform.WorldBounds().Contains(plus.max), "the plus stays inside the counter");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_four_long_shape_stays_inside_its_tray_slot_and_clear_of_the_spare_block_box(int slot)
    {
        // No test shapes are passed here, so id 11 is looked up in the game's own shape list.
        using var w = new PlayWorld().Started();
        var tray = new[] { -1, -1, -1 };
        tray[slot] = 11; // four blocks in a row
        w.SetTray(tray);
        w.Frames(2);
        var shape = w.Spawner.ShapeIn(slot)!.transform;
        var box = w.Spawner.shapePlacementContainer[slot].WorldBounds();
        var spare = GameplayScreenController.inst!.spareBlockBox.WorldBounds();
        for (int i = 0; i < shape.childCount; i++)
        {
            var block = shape.GetChild(i).WorldBounds();
            // Only left and right edges are compared, as the shape lies in a row and the risk is
            // that it reaches sideways into the next box.
            Assert.True(block.xMin >= box.xMin && block.xMax <= box.xMax, $"block {i} leaves slot {slot}: {block} in {box}");
            Assert.True(block.xMax < spare.xMin, $"block {i} reaches the spare block box");
        }
    }
}
