/*
 * Checks coins from the draw of their positions to their landing, in worlds built by PowerWorld or
 * PlayWorld. Two sorts fly: a CoinPowerController rides on a shape's block, passes to the board
 * cell and pays when that cell clears, while a CoinController only shows an award paid separately.
 * The tests therefore compare the balance, which changes at once, with the labels or shownCoins,
 * which wait for the coin. Positions are held in the static coinsPowerBlocksNumberList, which some
 * tests fill by hand once a world exists.
 */
using System.Numerics;
using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Powers;

public class CoinTests
{
    /// <summary>
    /// Each seed gives another run of random shapes, for which the same limits must hold.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(11)]
    public void Fifteen_random_shapes_from_number_one_carry_one_or_two_coins_and_number_zero_none(int seed)
    {
        using var w = PowerWorld.Start(coins: 10_000, seed: seed);
        var dealt = new List<(int? no, int coins)>();
        void Collect()
        {
            for (int i = 0; i < 3; i++)
            {
                var s = w.Spawner.ShapeIn(i)!;
                dealt.Add((s.currentBlockNo, PowerWorld.CoinBlocks(s).Count));
            }
        }
        Collect();
        // Three shapes at the start and three from each of four swaps make the fifteen.
        for (int k = 0; k < 4; k++)
        {
            w.Press("Use_Swap_Power_Btn_Click");
            w.Seconds(0.5);
            Collect();
        }
        // Checks order as well as content: the numbers run from 1 to 14 and the fifteenth shape
        // has 0.
        Assert.Equal(Enumerable.Range(1, 14).Cast<int?>().Append(0), dealt.Select(d => d.no));
        Assert.All(dealt, d => Assert.InRange(d.coins, 0, 1));
        Assert.InRange(dealt.Count(d => d.coins == 1), 1, 2);
        Assert.Equal(0, dealt[^1].coins);
        // No drawn position may be left waiting once the whole round has been dealt.
        Assert.Empty(GameDataManager.coinsPowerBlocksNumberList);
    }

    [Fact]
    public void The_draw_of_a_run_is_one_or_two_distinct_positions_from_1_to_14_sorted()
    {
        using var w = PowerWorld.Start();
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // Comparing the list with its own distinct, sorted copy proves both at once: 9, 4 or
            // 4, 4 would fail. Two hundred draws give both list lengths room to turn up, as the
            // last assertion demands.
            GameDataManager.Make_Random_CoinPower();
            var list = GameDataManager.coinsPowerBlocksNumberList;
            Assert.InRange(list.Count, 1, 2);
            Assert.Equal(list.Distinct().OrderBy(x => x), list);
            Assert.All(list, n => Assert.InRange(n, 1, 14));
            seen.Add(list.Count);
        }
        Assert.Equal(new HashSet<int> { 1, 2 }, seen);
    }

    /// <summary>
    /// Each case builds its world differently but fills the list so that a coin would be due if the
    /// rule were missing.
    /// </summary>
    public enum NoCoinCase { Tutorial, Challenge, Restored }

    [Theory]
    [InlineData(NoCoinCase.Tutorial)]
    [InlineData(NoCoinCase.Challenge)]
    [InlineData(NoCoinCase.Restored)]
    public void No_coin_in_the_tutorial_in_a_challenge_or_on_restored_shapes(NoCoinCase which)
    {
        PlayWorld w;
        if (which == NoCoinCase.Tutorial)
        {
            w = new PlayWorld(tutorialDone: false);
            GameDataManager.coinsPowerBlocksNumberList.Add(1); // the tutorial's shape carries number 1
            w.Started();
        }
        else if (which == NoCoinCase.Restored)
        {
            // The first saved id is 2, which the check on slot 0 below uses to prove that the
            // shapes were restored and not dealt afresh.
            w = new PlayWorld(shapesJson: PowerWorld.Shapes, prepare: s => s.SetString("AvailableBlockSavedData", "[2,3,6,1]"));
            w.Frames(1);
            w.SkipSplash();
            GameDataManager.generatedBlocksCount = 1;
            // With every position from 1 to 14 listed, a missing coin cannot be put down to an
            // unlucky number.
            GameDataManager.coinsPowerBlocksNumberList.AddRange(Enumerable.Range(1, 14));
            GameManager.inst!.Show_GamePlay_Screen();
            w.Seconds(0.6);
            Assert.Equal(2, w.Spawner.ShapeIn(0)?.shapeID);
        }
        else
        {
            w = PowerWorld.Start(coins: 1000);
            GameDataManager.is_Challenge_Playing = true;
            // The opening shapes took numbers 1 to 3, so the swap deals 4, 5 and 6, exactly those
            // listed. Checking the numbers shows that the challenge flag keeps the coins away.
            GameDataManager.coinsPowerBlocksNumberList.AddRange(new[] { 4, 5, 6 });
            w.Press("Use_Swap_Power_Btn_Click");
            w.Seconds(0.5);
            Assert.Equal(new int?[] { 4, 5, 6 }, Enumerable.Range(0, 3).Select(i => w.Spawner.ShapeIn(i)!.currentBlockNo));
        }
        using (w)
        {
            int shapes = 0;
            for (int i = 0; i < 4; i++)
            {
                var s = w.Spawner.ShapeIn(i);
                if (s is null) continue;
                shapes++;
                Assert.Empty(PowerWorld.CoinBlocks(s));
            }
            // Without this, a tray with nothing in it would pass the loop above unchecked.
            Assert.True(shapes > 0);
            Assert.Equal(0, w.Flying<CoinPowerController>());
        }
    }

    [Fact]
    public void A_coin_keeps_its_block_through_a_turn_lands_under_it_and_pays_one_coin_when_its_cell_clears()
    {
        using var w = PowerWorld.Start(coins: 500);
        // Box 1 lacks (0,0), (0,1), (0,2) and (1,0), the four cells that the L covers once it has
        // been turned.
        w.SetBoard(
            ".........",
            ".##......",
            "###......",
            ".........", ".........", ".........", ".........", ".........", ".........");
        w.SetTray(PowerWorld.L0, PowerWorld.Single, PowerWorld.Single);
        var shape = w.CoinShape(0, PowerWorld.L0);
        var name = Assert.Single(PowerWorld.CoinBlocks(shape));
        // The coin is tied to its block by name, so the turned shape must give the same name.
        Assert.Equal(name, w.Rotate(0).haveCoinCellIndex);
        var coin = shape.GetComponentInChildren<CoinPowerController>()!;
        Assert.Equal(shape.GetComponent<GridLayoutGroup>()!.cellSize.X - 20, coin.transform.rect.width, 3);

        w.Press("Use_Rotate_Power_Btn_Click");
        w.Tap(0);
        var turned = w.Spawner.ShapeIn(0)!;
        Assert.Equal(PowerWorld.L1, turned.shapeID);
        Assert.Equal(new[] { name }, PowerWorld.CoinBlocks(turned));

        // Kept so that the later checks measure the gain and not the total.
        int earned = w.Store.GetInt("CoinsEarnedBeforeGameOver", 0);
        w.Sounds();
        var block = turned.shape_Active_Cells_List.Single(b => b.block.name == name);
        var first = turned.firstBlock!;
        // The drop puts firstBlock on cell (0,0), so the difference from it is the board cell:
        // with firstBlock at row 1, column 1, a block at row 2, column 1 lands on (1,0).
        var under = w.Cell(block.rowID - first.rowID, block.columnID - first.columnID);
        w.HeldDrop(0, 0, 0); // fills the rest of box 1
        Assert.True(PowerWorld.HasCoin(under));
        Assert.Equal(GameplayScreenController.inst!.gridLayoutGroup.cellSize.X - 40, under.transform.GetChild(1).rect.width, 3);
        Assert.Equal(1, w.Flying<CoinPowerController>());
        // The turn cost 50 of the 500, and landing on the board pays nothing yet.
        Assert.Equal(450, GameDataManager.coins);

        w.Seconds(0.6); // the box has cleared: the coin is paid, and on its way to show it
        Assert.False(PowerWorld.HasCoin(under));
        var flying = w.Engine.Canvas.GetComponentInChildren<CoinPowerController>()!;
        Assert.True(flying.startMoving);
        Assert.Same(GameManager.inst!.screenParent, flying.transform.parent);
        Assert.Equal(451, GameDataManager.coins);
        Assert.Equal(earned + 1, w.Store.GetInt("CoinsEarnedBeforeGameOver", 0));
        // The label still reads 450 while the balance is 451, because it waits for the coin to
        // arrive.
        Assert.Equal("450", GameplayScreenController.inst!.coinText.text);

        w.Seconds(1.2);
        // Checked again after the landing, as a second payment there would give 452.
        Assert.Equal(451, GameDataManager.coins);
        Assert.Equal(earned + 1, w.Store.GetInt("CoinsEarnedBeforeGameOver", 0));
        Assert.Single(w.Sounds(), s => s == "coin_collect");
        Assert.Equal(0, w.Flying<CoinPowerController>());
        Assert.Equal("451", GameplayScreenController.inst!.coinText.text);
    }

    [Fact]
    public void A_numbered_cell_that_only_counts_down_keeps_its_coin()
    {
        using var w = PowerWorld.Start(coins: 500);
        // The drop at column 0 completes row 0. The plain cells clear, but the 3 only becomes 2,
        // so its cell stays filled and its coin is neither paid nor lost.
        w.SetBoard(".3#######", ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........");
        w.SetTray(PowerWorld.Single, -1, -1);
        GameManager.inst!.Add_CoinPower_To_Cell(w.Cell(0, 1).transform, 40, false);
        w.Sounds();
        w.Drop(0, 0, 0);
        w.Seconds(2);
        Assert.Equal(".2.......", w.Board()[0]);
        Assert.True(PowerWorld.HasCoin(w.Cell(0, 1)));
        Assert.Equal(500, GameDataManager.coins);
        Assert.DoesNotContain("coin_collect", w.Sounds());
    }

    [Fact]
    public void A_coin_dragged_over_the_board_and_taken_back_leaves_nothing_behind()
    {
        using var w = PowerWorld.Start();
        w.SetBoard(Testing.Shapes.Empty);
        w.SetTray(PowerWorld.Single, PowerWorld.Domino, -1);
        w.CoinShape(0, PowerWorld.Single);
        var at = w.Press(0);
        // The shape is lifted, held over cell (4,4) and let go off the board, so it goes back to
        // its slot with its coin.
        w.MoveTo(at + new Vector2(0, 40), 1);
        w.MoveTo(w.PointerFor(w.Cell(4, 4).transform.position));
        w.MoveTo(w.PointerFor(new Vector3(0, -2.1f, 0))); // the power row: no cell, no spare box
        w.Release();
        w.Seconds(0.4);
        Assert.Single(PowerWorld.CoinBlocks(w.Spawner.ShapeIn(0)!));
        // The coinless domino now covers the cell hovered over before, where a leftover coin would
        // be found.
        w.Drop(1, 4, 4);
        Assert.All(GameDataManager.all_Cell_List, c => Assert.False(PowerWorld.HasCoin(c)));
    }

    /// <summary>
    /// Decides which balance label, if any, is on view when the coin arrives.
    /// </summary>
    public enum Where { PlayScreen, HomeScreen, Nowhere }

    [Theory]
    [InlineData(Where.PlayScreen, true)]
    [InlineData(Where.HomeScreen, true)]
    [InlineData(Where.Nowhere, false)]
    public void A_reward_coin_pays_nothing_itself_and_the_labels_count_its_amount_when_it_lands_or_goes(Where where, bool lands)
    {
        using var w = PowerWorld.Start(coins: 200);
        var gm = GameManager.inst!;
        if (where == Where.HomeScreen) gm.Show_Home_Screen();
        if (where == Where.Nowhere)
        {
            gm.Disable_ActiveScreen(); // no play screen, and the home screen hidden
        }
        w.Frames(2);
        w.Sounds();
        GameDataManager.Pay_Coins(50); // an award pays, then shows its coin
        gm.Give_Coins(50, new Vector3(0, -2, 0));
        w.Seconds(0.4); // still appearing
        Assert.Equal(250, GameDataManager.coins);
        // The gap between 250 and 200 is the amount still in the air.
        Assert.Equal(200, GameDataManager.shownCoins);
        Assert.Equal(1, w.Flying<CoinController>());
        w.Seconds(1.5);
        Assert.Equal(250, GameDataManager.coins);
        Assert.Equal(250, GameDataManager.shownCoins);
        Assert.Equal(0, w.Flying<CoinController>());
        // Without a screen to land on there is no sound, yet the shown balance above still reaches
        // 250.
        Assert.Equal(lands ? 1 : 0, w.Sounds().Count(s => s == "coin_collect"));
        var label = where == Where.PlayScreen ? GameplayScreenController.inst!.coinText : gm.homeScreen.GetComponent<HomeScreen_Controller>()!.coinText;
        if (where != Where.Nowhere) Assert.Equal("250", label.text);
        // One more second, to catch a payment that comes late.
        w.Seconds(1);
        Assert.Equal(250, GameDataManager.coins);
    }

    [Fact]
    public void The_reward_overlay_shows_the_amount_and_its_coin_starts_one_unit_left_of_the_mark()
    {
        using var w = PowerWorld.Start(coins: 200);
        var gm = GameManager.inst!;
        gm.GiveCoins_Overlay(30, true);
        var overlay = gm.giveCoin!;
        Assert.Same(gm.screenParent, overlay.transform.parent);
        var label = overlay.transform.GetChild(0);
        Assert.Equal("30", label.GetComponent<Text>()!.text);
        var coin = w.Engine.Canvas.GetComponentInChildren<CoinController>()!;
        Assert.Equal(30, coin.coinAmount);
        // The mark is the label's first child; the coin's x must be one less than the mark's, to
        // two decimals.
        Assert.Equal(label.GetChild(0).position.X - 1, coin.transform.position.X, 2);
        Assert.Equal(0, coin.transform.position.Y, 3);
        Assert.Same(gm.screenParent.parent, coin.transform.parent);
        gm.GiveCoins_Overlay(30, false);
        w.Seconds(2);
        Assert.False(overlay.Exists());
        Assert.Equal(0, w.Flying<CoinController>());
    }
}
