/*
 * Plays the rotate and swap powers through pointer presses and checks the shapes, the coins and
 * the mode flag. Turning is free while the rotate mode is on; placing a turned shape costs 50,
 * ends the mode and turns the other shapes back. A swap costs 80 at once and deals slots 0 to 2
 * anew, while slot 3, the spare box, keeps its shape. PowerWorld supplies the shapes, with ids 2
 * to 5 being one L in four clockwise turns, and the taps and held drops that the tests combine.
 */
using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Powers;

public class RotateSwapTests
{
    /// <summary>
    /// Slots 0 to 2 are the tray and 3 is the spare box; an empty slot gives null.
    /// </summary>
    private static int?[] Ids(PlayWorld w) => Enumerable.Range(0, 4).Select(i => w.Spawner.ShapeIn(i)?.shapeID).ToArray();

    private static bool IconShown(PlayWorld w, int slot) => w.Rotate(slot).rotateIcon!.activeSelf;

    [Fact]
    public void A_tap_turns_a_quarter_clockwise_in_014_s_and_four_taps_come_back_free()
    {
        using var w = PowerWorld.Start(coins: 500);
        w.SetBoard(Testing.Shapes.Empty);
        w.SetTray(PowerWorld.L0, PowerWorld.Single, PowerWorld.Single);
        w.Press("Use_Rotate_Power_Btn_Click");
        Assert.True(GamePlayManager.isBlockRotatePowerEnable);
        Assert.True(IconShown(w, 0));
        Assert.False(IconShown(w, 1)); // a single block cannot turn

        var holder = w.Spawner.HolderOf(0);
        w.Press(0);
        w.Release();
        // The last 0.07 s is half of the 0.14 s turn. An ease-out has covered more than half the
        // angle by then, so it lies between -45 and -90 degrees while the old shape is still in
        // place.
        w.Seconds(0.16 + 0.07);
        Assert.InRange(holder.localRotationZ, -90f, -45f); // past half-way on the ease-out
        Assert.Equal(PowerWorld.L0, w.Spawner.ShapeIn(0)!.shapeID);
        // Another 0.1 s passes the end of the turn. The shape is now L1, which is already drawn
        // turned, so the holder must be back at 0 or the turn would show twice.
        w.Seconds(0.1);
        Assert.Equal(0f, holder.localRotationZ);
        Assert.Equal(PowerWorld.L1, w.Spawner.ShapeIn(0)!.shapeID);
        Assert.Null(w.Manager.currentShape); // a tap picks nothing up

        // Three more taps go from id 3 to 4, 5 and back to 2, so the group wraps round at its end.
        foreach (var expected in new[] { PowerWorld.L2, PowerWorld.L3, PowerWorld.L0 })
        {
            w.Tap(0);
            Assert.Equal(expected, w.Spawner.ShapeIn(0)!.shapeID);
        }
        // The default and current ids agree again, so the shape counts as unturned and placing it
        // is free.
        Assert.Equal(PowerWorld.L0, w.Rotate(0).defaultShapeID);
        Assert.Equal(PowerWorld.L0, w.Rotate(0).currentShapeID);
        w.Tap(1); // cannot turn: nothing happens
        Assert.Equal(PowerWorld.Single, w.Spawner.ShapeIn(1)!.shapeID);

        // The pointer is held past the tap window, or the press would turn the shape once more
        // instead of dragging it.
        w.HeldDrop(0, 2, 2);
        Assert.Equal(500, GameDataManager.coins);
        // Even a free placement ends the mode, but only after a short delay.
        w.Seconds(0.3);
        Assert.False(GamePlayManager.isBlockRotatePowerEnable);
    }

    [Fact]
    public void Two_turned_shapes_one_placed_cost_50_once_and_the_other_turns_back_014_s_later()
    {
        using var w = PowerWorld.Start(coins: 500);
        w.SetBoard(Testing.Shapes.Empty);
        w.SetTray(PowerWorld.L0, PowerWorld.L0, PowerWorld.Single);
        w.Press("Use_Rotate_Power_Btn_Click");
        w.Tap(0);
        w.Tap(1);
        // Both turned shapes show L1; the last entry is null because nothing was put in the spare
        // box.
        Assert.Equal(new int?[] { PowerWorld.L1, PowerWorld.L1, PowerWorld.Single, null }, Ids(w));
        // The turns themselves cost nothing; the charge comes with the placement.
        Assert.Equal(500, GameDataManager.coins);

        w.HeldDrop(0, 4, 4);
        Assert.Equal(450, GameDataManager.coins);
        var debit = GameplayScreenController.inst!.coinDebitAnimText!;
        Assert.True(debit.activeSelf);
        Assert.Equal("-50", debit.GetComponent<Text>()!.text);
        // The two waits bracket the 0.14 s delay: the other shape is still turned after 0.1 s and
        // is back by 0.16 s.
        w.Seconds(0.1);
        Assert.Equal(PowerWorld.L1, w.Spawner.ShapeIn(1)!.shapeID);
        w.Seconds(0.06);
        Assert.Equal(PowerWorld.L0, w.Spawner.ShapeIn(1)!.shapeID);
        Assert.False(GamePlayManager.isBlockRotatePowerEnable);
        Assert.False(IconShown(w, 1));
        // A further second shows that turning the second shape back brings no second charge.
        w.Seconds(1);
        Assert.Equal(450, GameDataManager.coins);
    }

    [Fact]
    public void Switching_the_mode_off_turns_every_shape_back_and_charges_nothing()
    {
        using var w = PowerWorld.Start(coins: 500);
        // Slot 1 starts in the middle of the group, so its two taps go from id 4 to 5 and then
        // wrap to 2. It must return to 4, the form it was dealt in, not to the first of the group.
        w.SetTray(PowerWorld.L0, PowerWorld.L2, PowerWorld.Single);
        w.Press("Use_Rotate_Power_Btn_Click");
        w.Tap(0);
        w.Tap(1);
        w.Tap(1);
        Assert.Equal(new int?[] { PowerWorld.L1, PowerWorld.L0, PowerWorld.Single, null }, Ids(w));
        // Drops the sounds heard so far, so the rotate_power below comes from switching the mode
        // off.
        w.Sounds();
        w.Press("Use_Rotate_Power_Btn_Click");
        Assert.Contains("rotate_power", w.Sounds());
        Assert.False(GamePlayManager.isBlockRotatePowerEnable);
        // No time has passed since the press: switching off turns the shapes back at once, unlike
        // the delayed return after a placement.
        Assert.Equal(new int?[] { PowerWorld.L0, PowerWorld.L2, PowerWorld.Single, null }, Ids(w));
        Assert.False(IconShown(w, 0) || IconShown(w, 1));
        Assert.Null(w.Rotate(0).defaultShapeID);
        Assert.Equal(500, GameDataManager.coins);
    }

    [Theory]
    [InlineData("Use_Rotate_Power_Btn_Click", 49)]
    [InlineData("Use_Swap_Power_Btn_Click", 79)]
    public void One_coin_short_only_the_feedback_plays(string button, int coins)
    {
        using var w = PowerWorld.Start(coins: coins);
        w.SetTray(PowerWorld.L0, PowerWorld.Single, PowerWorld.Domino, PowerWorld.Single);
        // Keeps the shape objects rather than their ids, so a new shape with the same id would
        // still be noticed.
        var before = Enumerable.Range(0, 4).Select(i => w.Spawner.ShapeIn(i)).ToArray();
        var screen = GameplayScreenController.inst!;
        var feedback = button.StartsWith("Use_Rotate", StringComparison.Ordinal) ? screen.rotate_NotEnoughCoin! : screen.swap_NotEnoughCoin!;
        var other = feedback == screen.rotate_NotEnoughCoin ? screen.swap_NotEnoughCoin! : screen.rotate_NotEnoughCoin!;
        w.Sounds();
        w.Press(button);
        Assert.True(feedback.activeSelf);
        Assert.False(other.activeSelf);
        // Leaves time for a charge or a swap that wrongly started to show itself.
        w.Seconds(0.5);
        Assert.Equal(coins, GameDataManager.coins);
        Assert.False(GamePlayManager.isBlockRotatePowerEnable);
        Assert.Equal(before, Enumerable.Range(0, 4).Select(i => w.Spawner.ShapeIn(i)).ToArray());
        Assert.DoesNotContain(w.Sounds(), s => s is "rotate_power" or "swap_power");
        w.Seconds(2);
        Assert.False(feedback.activeSelf); // the feedback hides itself when done
    }

    [Fact]
    public void Swapping_with_80_coins_leaves_0_three_new_tray_shapes_and_the_spare_box_as_it_was()
    {
        // Exactly the price: 80 coins must be enough, leaving 0.
        using var w = PowerWorld.Start(coins: 80);
        w.SetTray(PowerWorld.L0, PowerWorld.Single, PowerWorld.Domino, PowerWorld.L2);
        var before = Enumerable.Range(0, 4).Select(i => w.Spawner.ShapeIn(i)).ToArray();
        w.Sounds();
        w.Press("Use_Swap_Power_Btn_Click");
        Assert.Equal(0, GameDataManager.coins);
        Assert.Contains("swap_power", w.Sounds());
        Assert.Equal("-80", GameplayScreenController.inst!.coinDebitAnimText!.GetComponent<Text>()!.text);
        // Lets the new shapes start before their block numbers are read.
        w.Seconds(0.5);
        for (int i = 0; i < 3; i++)
        {
            var now = w.Spawner.ShapeIn(i);
            Assert.NotNull(now);
            // Compares objects, not ids, because a new deal may bring the same id again.
            Assert.NotSame(before[i], now);
            Assert.NotNull(now!.currentBlockNo);
        }
        Assert.Same(before[3], w.Spawner.ShapeIn(3));
        Assert.Equal(0, GameDataManager.coins);
    }

    [Fact]
    public void Tutorial_step_two_rotates_with_no_coins_and_charges_nothing()
    {
        // The world is built here without PowerWorld.Start, which would start it at once: the
        // tutorial step has to be set after the build and before the start.
        using var w = new PlayWorld(tutorialDone: false, prepare: s => s.SetInt("Coins", 0));
        GameDataManager.tutorial_No = 2;
        w.Started();
        var gm = GameManager.inst!;
        var screen = GameplayScreenController.inst!;
        var label = screen.tutorialImgRT!.GetChild(0).GetComponent<Text>()!;
        var hand = gm.handGuide!.transform.GetChild(0).GetComponent<Animator>()!;
        Assert.True(screen.rotatePowerObj.activeSelf);
        Assert.Equal("2", hand.CurrentClip!.name);

        w.Press("Use_Rotate_Power_Btn_Click");
        Assert.True(GamePlayManager.isBlockRotatePowerEnable);
        Assert.Equal(GameplayScreenController.RotatePressedText, label.text);
        Assert.Equal("2_1", hand.CurrentClip!.name);
        Assert.True(gm.handGuide.activeSelf);

        w.Tap(1);
        Assert.Equal(16, w.Spawner.ShapeIn(1)!.shapeID);
        Assert.Equal(GameplayScreenController.Step1Text, label.text);
        Assert.Equal("2_2", hand.CurrentClip!.name);

        w.HeldDrop(1, 4, 4);
        // The shape was turned before it was placed, which outside the tutorial would cost 50;
        // here the balance stays at 0 and the tutorial moves on to step 3.
        Assert.Equal(0, GameDataManager.coins);
        Assert.Equal(3, GameDataManager.tutorial_No);
        Assert.Equal("#########", w.Board()[5]);
    }

    [Fact]
    public void A_turned_shape_parked_in_the_spare_box_keeps_its_form_mark_and_coin_and_turns_back_when_a_placement_ends_the_mode()
    {
        using var w = PowerWorld.Start(coins: 500);
        w.SetBoard(Testing.Shapes.Empty);
        w.SetTray(PowerWorld.L0, PowerWorld.Single, PowerWorld.Single);
        // Exactly one block carries the coin. Its name is kept and compared after each turn, since
        // a turn replaces the shape and the coin could land on another block.
        var name = Assert.Single(PowerWorld.CoinBlocks(w.CoinShape(0, PowerWorld.L0)));
        w.Press("Use_Rotate_Power_Btn_Click");
        w.Tap(0);
        // Parking is not a placement: the mode stays on, the shape stays turned and nothing is
        // charged.
        w.HeldDropOnSpare(0);
        w.Seconds(0.5);
        Assert.Equal(PowerWorld.L1, w.Spawner.ShapeIn(3)!.shapeID);
        Assert.True(IconShown(w, 3));
        Assert.Equal(new[] { name }, PowerWorld.CoinBlocks(w.Spawner.ShapeIn(3)!));

        w.Tap(3); // a turn in the spare box keeps the coin on its block
        Assert.Equal(PowerWorld.L2, w.Spawner.ShapeIn(3)!.shapeID);
        Assert.Equal(new[] { name }, PowerWorld.CoinBlocks(w.Spawner.ShapeIn(3)!));

        // The placed single block was never turned, so this is free, yet it ends the mode and
        // sends the spare shape from L2 back to L0.
        w.HeldDrop(1, 4, 4);
        w.Seconds(0.3);
        Assert.False(GamePlayManager.isBlockRotatePowerEnable);
        var back = w.Spawner.ShapeIn(3)!;
        Assert.Equal(PowerWorld.L0, back.shapeID);
        Assert.Equal(new[] { name }, PowerWorld.CoinBlocks(back));
        Assert.False(IconShown(w, 3));
        Assert.Equal(500, GameDataManager.coins);
    }

    [Fact]
    public void A_turned_shape_that_is_not_placed_is_saved_unturned()
    {
        using var w = PowerWorld.Start(coins: 500);
        w.SetTray(PowerWorld.L0, PowerWorld.L2, PowerWorld.Single);
        w.Press("Use_Rotate_Power_Btn_Click");
        w.Tap(0);
        w.Tap(1);
        Assert.Equal(new int?[] { PowerWorld.L1, PowerWorld.L3, PowerWorld.Single, null }, Ids(w));
        // Pausing writes the save while the mode is still on and the shapes are still turned.
        w.Engine.Pause(true);
        // The slots show 3 and 5, but the ids before turning, 2 and 4, are saved; 1 is the single
        // block and -1 the empty spare box. Otherwise a reload would keep the turns for free.
        Assert.Equal("[2,4,1,-1]", w.Store.GetString("AvailableBlockSavedData"));
    }

    [Fact]
    public void A_steady_frame_with_coins_resting_on_the_tray_and_the_board_allocates_nothing()
    {
        using var w = PowerWorld.Start(coins: 500);
        w.SetBoard(Testing.Shapes.Empty);
        w.SetTray(PowerWorld.L0, PowerWorld.Single, PowerWorld.Single);
        w.CoinShape(0, PowerWorld.L0);
        GameManager.inst!.Add_CoinPower_To_Cell(w.Cell(4, 4).transform, 40, false);
        // Lets the start-up work of the shapes and coins finish, so that only steady frames are
        // measured.
        w.Seconds(3);
        // The counter covers this thread alone, so tests running beside this one cannot disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
