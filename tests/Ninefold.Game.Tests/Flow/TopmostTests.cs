/*
 * Checks that back and the first key press go to the topmost thing shown, with dialogs opened over
 * home or over the play screen. AtHome and PurchaseDialogOpen build the starting point, the second
 * on top of the first. Keys then feeds the keyboard, and Focus reads which button handler has the
 * focus. The store and its purchase dialog come from the world's StandIns, where the tests also
 * read what was called.
 */
using Ninefold.Game;
using Ninefold.Game.Scripting;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Flow;

/// <summary>The back key and the keyboard's first focus act on what is shown on top: a dialog before its screen.</summary>
public sealed class TopmostTests
{
    private static GameManager Gm => GameManager.inst!;

    private static PlayWorld AtHome(bool dailyRewardDue = false)
    {
        var w = new PlayWorld(shapesJson: Shapes.Test, dailyRewardDue: dailyRewardDue);
        // The network is forced on before the first frame, so that the shop opened later finds a
        // connection.
        w.StandIns.Network.Forced = true;
        w.Frames(1);
        w.SkipSplash();
        w.Frames(2);
        return w;
    }

    /// <summary>The shop open from home with the confirm dialog of its first pack over it.</summary>
    private static PlayWorld PurchaseDialogOpen()
    {
        var w = AtHome();
        w.Press("On_ShopScreen_Btn_Click");
        // The products can be pressed only once the store has initialised, so the wait is its own
        // delay plus a margin of 0.25 seconds.
        w.Seconds(SandboxStore.InitialisationDelay + 0.25);
        var shop = Gm.shopScreen!.GetComponent<IAP_Manager>()!;
        shop.storeListContent.GetChild(2).GetComponent<IAPProductButton>()!.button.Press();
        w.Seconds(0.5);
        Assert.NotNull(w.StandIns.Purchases.Dialog);
        return w;
    }

    /// <summary>
    /// Runs a frame after each key, so that a Tab has moved the focus before a following Enter acts
    /// on it.
    /// </summary>
    private static void Keys(PlayWorld w, params GameKey[] keys)
    {
        foreach (var k in keys)
        {
            w.Engine.Input.QueueKey(k);
            w.Frames(1);
        }
    }

    /// <summary>
    /// Reads the member "focus" through the game's probe; the tests compare it with the name of the
    /// button's handler.
    /// </summary>
    private static object? Focus(PlayWorld w) => GameProbe.Get(w.Engine)!.Member("focus");

    [Fact]
    public void Escape_closes_the_purchase_dialog_first_then_the_shop_then_opens_the_exit_screen()
    {
        using var w = PurchaseDialogOpen();
        // Remembered for the end of the test: a second after the cancelled purchase the count must
        // be the same, so nothing was granted late.
        int coins = GameDataManager.coins;
        w.Back();
        w.Frames(1);
        Assert.Null(w.StandIns.Purchases.Dialog);
        Assert.Null(w.StandIns.Purchases.PendingProductId);
        Assert.Contains(w.StandIns.Purchases.Calls, c => c.StartsWith("Cancel(", StringComparison.Ordinal));
        Assert.True(Gm.shopScreen.Exists());
        Assert.False(Gm.exitScreen.Exists());

        w.Back();
        w.Frames(1);
        Assert.False(Gm.shopScreen.Exists());
        Assert.False(Gm.exitScreen.Exists());

        w.Back();
        w.Frames(1);
        Assert.True(Gm.exitScreen.Exists());
        w.Seconds(1);
        Assert.Equal(coins, GameDataManager.coins);
    }

    [Fact]
    public void Escape_on_the_purchase_dialog_over_the_play_screen_leaves_the_game_where_it_was()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        // This world is not made by AtHome, so the network has to be forced here, before the shop
        // is opened.
        w.StandIns.Network.Forced = true;
        w.Press("On_ShopScreen_Btn_Click");
        w.Seconds(SandboxStore.InitialisationDelay + 0.25);
        Gm.shopScreen!.GetComponent<IAP_Manager>()!.storeListContent.GetChild(2).GetComponent<IAPProductButton>()!.button.Press();
        w.Seconds(0.5);
        Assert.NotNull(w.StandIns.Purchases.Dialog);
        w.Back();
        w.Frames(1);
        Assert.Null(w.StandIns.Purchases.Dialog);
        Assert.True(Gm.shopScreen.Exists());
        Assert.True(Gm.gamePlayScreen.Exists());
        w.Back();
        w.Frames(1);
        Assert.False(Gm.shopScreen.Exists());
        Assert.True(Gm.gamePlayScreen.Exists());
        Assert.False(Gm.homeScreen.activeSelf);
    }

    /// <summary>
    /// The dialog, the handler that must get the focus, and the first key pressed. The keys differ
    /// on purpose: Tab, an arrow or Enter as the first key should all land on the main action.
    /// </summary>
    public static TheoryData<string, string, GameKey> Dialogs => new()
    {
        { "dailyReward", "Claim_Reward_Button_Click", GameKey.Tab },
        { "dailyReward", "Claim_Reward_Button_Click", GameKey.Enter },
        { "purchase", "Buy_Click", GameKey.Tab },
        { "purchase", "Buy_Click", GameKey.Left },
        { "newGame", "NewGame_Button_Click", GameKey.Tab },
        { "rateUs", "Rate_Btn_Click", GameKey.Tab },
        { "exit", "Back_Button_Click", GameKey.Up },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void The_first_key_on_a_dialog_focuses_its_main_action(string dialog, string handler, GameKey key)
    {
        // Today's reward still to claim: its screen opens as the splash goes.
        using var w = dialog == "purchase" ? PurchaseDialogOpen() : AtHome(dailyRewardDue: dialog == "dailyReward");
        switch (dialog)
        {
            case "newGame": Gm.Show_NewGame_Screen(); break;
            case "rateUs":
                // The flag is set first so that the call below may show its dialog.
                Gm.can_RateUs_PopUp_Show = true;
                Gm.Show_Rateus_Screen();
                break;
            case "exit": Gm.Show_Exit_Screen(); break;
        }
        // Gives the dialog time to finish opening before the key arrives.
        w.Seconds(1.5);
        Keys(w, key);
        Assert.Equal(handler, Focus(w));
    }

    [Fact]
    public void Tab_then_enter_on_the_daily_reward_claims_it()
    {
        using var w = AtHome(dailyRewardDue: true);
        w.Seconds(1.5);
        Assert.True(Gm.dailyRewardScreen.Exists());
        int coins = GameDataManager.coins;
        // Tab puts the focus on the claim button and Enter presses it. The three seconds after
        // that leave time for the coins to be added.
        Keys(w, GameKey.Tab, GameKey.Enter);
        w.Seconds(3);
        Assert.Equal(PlayWorld.Today, GameDataManager.dailyRewardOpenDate);
        Assert.True(GameDataManager.coins > coins);
    }
}
