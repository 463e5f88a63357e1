/*
 * Plays the coin shop in a simulated game, from opening it to a purchase that is paid, cancelled,
 * refused or cut short. AtHome builds a world on the home screen, OpenShop opens the shop and
 * waits for its list, and PressPack starts a purchase. The test then answers for the store through
 * StandIns.Purchases and runs frames, because the answer takes effect only on the main loop. Gm
 * and Shop read static state, so they follow whichever world is alive. Tests of a killed run give
 * two worlds the same folder, one after the other, so the second starts from what the first saved.
 */
using Ninefold.Game;
using Ninefold.Game.Scripting;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Monetisation;

public class ShopTests
{
    private static GameManager Gm => GameManager.inst!;

    /// <summary>
    /// Fetched anew at each use and usable only while the shop is open, so tests that close the
    /// shop read the balance from GameDataManager or the home screen instead.
    /// </summary>
    private static IAP_Manager Shop => Gm.shopScreen!.GetComponent<IAP_Manager>()!;

    private static PlayWorld AtHome(bool online = true, Action<PreferenceStore>? prepare = null, string? folder = null, AdSupply ads = AdSupply.VideosOnly)
    {
        var w = new PlayWorld(shapesJson: Shapes.Test, prepare: prepare, folder: folder, ads: ads);
        // Set before the first frame, so the launch already runs with the wanted network state.
        w.StandIns.Network.Forced = online;
        w.Frames(1);
        w.SkipSplash();
        w.Frames(2);
        return w;
    }

    /// <summary>Opens the shop from home and waits for its list (and, online, for the store).</summary>
    private static void OpenShop(PlayWorld w)
    {
        w.Press("On_ShopScreen_Btn_Click");
        // The quarter second on top of the store's start-up delay leaves room for the list to
        // fill, one button per frame.
        w.Seconds(SandboxStore.InitialisationDelay + 0.25);
    }

    /// <summary>
    /// The first two children of the list are not packs (child 1 is the restore button), so packs
    /// start at index 2: six packs are children 2 to 7. A row added above the packs must move this
    /// start.
    /// </summary>
    private static IAPProductButton[] Buttons() =>
        Enumerable.Range(2, Shop.productsInfos.Count).Select(i => Shop.storeListContent.GetChild(i).GetComponent<IAPProductButton>()!).ToArray();

    private static void PressPack(PlayWorld w, string name)
    {
        // A button's object is named after its product id without the prefix, so "200" buys
        // tessorincoin200. Single fails if the name is missing or doubled.
        var button = Buttons().Single(b => b.gameObject.name == name).button;
        button.Press();
        w.Frames(1);
    }

    /// <summary>
    /// Reading empties the log, so a bare call to this method serves to drop earlier lines and let
    /// the next check see only new ones.
    /// </summary>
    private static List<string> Logs(PlayWorld w) => w.Logs.Drain().ToList();

    [Fact]
    public void The_pack_list_is_five_or_six_consumable_packs_with_unique_ids_named_after_their_buttons()
    {
        var packs = CoinPacks.ProductList();
        Assert.InRange(packs.Count, 5, 6);
        Assert.All(packs, p => Assert.True(p.consumable));
        Assert.Empty(CoinPacks.DuplicateIds(packs));
        // PressPack and the purchase tests rely on this link between button name and product id.
        Assert.All(CoinPacks.All(), p => Assert.Equal("tessorincoin" + p.ButtonName, p.ProductId));
        Assert.InRange(packs[0].androidCoinsAmount, 100, 999);
        Assert.True(packs[^1].androidCoinsAmount >= 3000);
        // Comparing the amounts with their sorted copy proves the list runs from the smallest pack
        // to the largest.
        Assert.Equal(packs.Select(p => p.androidCoinsAmount).Order(), packs.Select(p => p.androidCoinsAmount));
        // The id that occurs twice is reported once, and the id that occurs once is not reported.
        Assert.Equal(new[] { "tessorincoin5" }, CoinPacks.DuplicateIds(
            [new ProductsInfos { productId = "tessorincoin5" }, new ProductsInfos { productId = "tessorincoin6" }, new ProductsInfos { productId = "tessorincoin5" }]));
    }

    [Fact]
    public void First_opening_offline_lists_the_amounts_with_the_templates_price_labels_after_loading()
    {
        using var w = AtHome(online: false);
        w.Press("On_ShopScreen_Btn_Click");
        Assert.True(Shop.loadingText.activeSelf);
        Assert.False(Shop.storeListContent.gameObject.activeSelf);
        Assert.Contains("Loading…", DumpWriter.VisibleTexts(w.Engine));
        // One frame per pack and one more for the switch from the loading text to the list: seven
        // frames for six packs.
        w.Frames(Shop.productsInfos.Count + 1);
        Assert.False(Shop.loadingText.activeSelf);
        Assert.True(Shop.storeListContent.gameObject.activeSelf);
        Assert.All(Buttons(), b => Assert.Equal("Buy", b.priceText.text));
        Assert.Equal(CoinPacks.All().Select(p => p.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture)), Buttons().Select(b => b.titleText.text));
        // Offline there are no prices to keep, and the missing key shows that no empty map was
        // written in their place.
        Assert.False(w.Store.HasKey("IAPSavedData"));
        Assert.DoesNotContain(w.StandIns.Purchases.Calls, c => c.StartsWith("Initialise", StringComparison.Ordinal));
    }

    [Fact]
    public void The_list_fills_one_button_per_frame_and_shows_when_all_are_filled()
    {
        using var w = AtHome(online: false);
        w.Press("On_ShopScreen_Btn_Click");
        var filled = new List<int>();
        // The limit of 20 ends the loop if the loading text never goes away; the final assert on
        // the list then fails instead of the test hanging.
        while (Shop.loadingText.activeSelf && filled.Count < 20)
        {
            // Sampled before each frame, so neighbouring entries differ by what one frame filled.
            filled.Add(Buttons().Count(b => b.titleText.text.Length > 0));
            w.Frames(1);
        }
        int n = Shop.productsInfos.Count;
        Assert.True(filled.Count >= n - 1, string.Join(",", filled));
        Assert.Equal(n, Buttons().Count(b => b.titleText.text.Length > 0));
        // Pairs each sample with the next: 2 then 3 passes, while 2 then 4 would mean two buttons
        // filled in one frame.
        Assert.All(filled.Zip(filled.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 1));
        Assert.True(Shop.storeListContent.gameObject.activeSelf);
    }

    [Fact]
    public void Opening_online_stores_one_price_per_known_pack_in_list_order_and_a_later_offline_opening_shows_them()
    {
        using var w = AtHome();
        OpenShop(w);
        var packs = CoinPacks.All();
        // Written out by hand instead of with the shop's own writer, so the key order and the lack
        // of spaces are checked too.
        string expected = "{" + string.Join(",", packs.Select(p => $"\"{p.ProductId}\":\"{SandboxStore.PriceText(p.SandboxPriceUsd)}\"")) + "}";
        Assert.Equal(expected, w.Store.GetString("IAPSavedData"));
        Assert.Equal(packs.Select(p => SandboxStore.PriceText(p.SandboxPriceUsd)), Buttons().Select(b => b.priceText.text));
        Assert.Contains("$0.99", DumpWriter.VisibleTexts(w.Engine));
        var logs = Logs(w);
        Assert.Contains("[Information] Start", logs);
        Assert.Contains("[Information] Adding product to builder, id: tessorincoin200, consumable: True", logs);
        Assert.Contains("[Information] Initializing IAP now...", logs);
        Assert.Contains("[Information] Initialization successful!", logs);

        w.Press("CloseThisScreen");
        // With the network off the second opening cannot ask the store, so the prices it shows
        // must come from the saved map. IsInitialized being false below confirms that.
        w.StandIns.Network.Forced = false;
        w.Frames(1);
        OpenShop(w);
        Assert.Equal(packs.Select(p => SandboxStore.PriceText(p.SandboxPriceUsd)), Buttons().Select(b => b.priceText.text));
        Assert.False(Shop.IsInitialized);
    }

    /// <summary>
    /// In turn: an array, an object whose value is a number, text that is not JSON, and the JSON
    /// word null, which parses but holds no object.
    /// </summary>
    [Theory]
    [InlineData("[\"$0.99\"]")]
    [InlineData("{\"tessorincoin200\":1}")]
    [InlineData("not json")]
    [InlineData("null")]
    public void A_stored_price_map_that_is_not_an_object_of_texts_is_no_prices_and_is_said_once(string stored)
    {
        using var w = AtHome(online: false, prepare: s => s.SetString("IAPSavedData", stored));
        // Opened twice without reading the log in between, so the count of one at the end covers
        // both openings.
        for (int i = 0; i < 2; i++)
        {
            OpenShop(w);
            Assert.All(Buttons(), b => Assert.Equal("Buy", b.priceText.text));
            w.Press("CloseThisScreen");
            w.Frames(1);
        }
        Assert.Equal(1, Logs(w).Count(l => l.Contains("IAPSavedData", StringComparison.Ordinal)));
    }

    [Fact]
    public void Prices_with_quotes_and_accents_are_stored_as_standard_json_and_read_back()
    {
        var prices = new Dictionary<string, string> { ["b"] = "9,99 €", ["a"] = "say \"hi\"" };
        // The order differs from the dictionary's, which puts b first, and "missing" has no price.
        // The text must therefore start with a, and the round trip shows that the id without a
        // price is left out.
        var order = new List<ProductsInfos> { new() { productId = "a" }, new() { productId = "missing" }, new() { productId = "b" } };
        string text = IAP_Manager.WritePrices(prices, order);
        Assert.StartsWith("{\"a\":", text);
        Assert.DoesNotContain(" \"b\"", text);
        var back = IAP_Manager.ReadPrices(text, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        // Both sides are sorted by key because a dictionary promises no order.
        Assert.Equal(prices.OrderBy(p => p.Key), back.OrderBy(p => p.Key));
    }

    [Fact]
    public void A_pack_of_N_coins_pays_N_when_processed_and_the_overlay_shows_N_04_s_later()
    {
        using var w = AtHome();
        OpenShop(w);
        int before = GameDataManager.coins;
        PressPack(w, "500");
        var store = w.StandIns.Purchases;
        Assert.Equal("tessorincoin500", store.PendingProductId);
        Assert.NotNull(store.Dialog);
        Assert.Contains(SandboxStore.TestNotice, DumpWriter.VisibleTexts(w.Engine));
        Assert.Equal(new IapMember(true, "tessorincoin500"), GameProbe.Get(w.Engine)!.Member("iap"));
        Logs(w);

        Assert.True(store.Approve());
        w.Frames(1); // the store's answer arrives on the main loop
        Assert.Contains("[Information] Purchase successful for product id: tessorincoin500", Logs(w));
        Assert.Null(store.Dialog);
        // The balance changes in the frame that processes the answer; the overlay and the shop's
        // label follow later, so closing the game in between loses no coins.
        Assert.Equal(before + 500, GameDataManager.coins);
        // Stops just short of the 0.4 s delay, where the balance is already new but the label
        // still shows the old amount. The further 0.05 s goes past it, so the two waits hold the
        // delay between about 0.38 and 0.45 s.
        w.Seconds(0.38);
        Assert.False(Gm.giveCoin.Exists());
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), Shop.coinText.text);
        w.Seconds(0.05);
        Assert.Equal(before + 500, GameDataManager.coins);
        Assert.Equal("500", Gm.giveCoin!.transform.GetChild(0).GetComponent<Text>()!.text);
        Assert.Contains("[Information] Product Purchased Successfully....", Logs(w));
        w.Seconds(2.5);
        Assert.Equal(before + 500, GameDataManager.coins); // the flying coin only refreshes the label
        Assert.Equal((before + 500).ToString(System.Globalization.CultureInfo.InvariantCulture), Shop.coinText.text);
    }

    /// <summary>
    /// The points differ in how many frames finish after the approval: none, so nothing is stored;
    /// one, so the payment is stored but not confirmed; three, so the store has been told as well.
    /// </summary>
    public enum KilledAt { BeforeThePaymentIsStored, BeforeTheStoreHearsItWasPaid, AfterItIsConfirmed }

    [Theory]
    [InlineData(KilledAt.BeforeThePaymentIsStored)]
    [InlineData(KilledAt.BeforeTheStoreHearsItWasPaid)]
    [InlineData(KilledAt.AfterItIsConfirmed)]
    public void A_purchase_cut_short_by_a_kill_is_paid_once_by_the_next_shop_opening(KilledAt at)
    {
        string folder = PlayWorld.NewFolder();
        try
        {
            int before;
            // This world must be disposed before the next one opens the same folder, hence the
            // block instead of a using declaration.
            using (var w = AtHome(folder: folder))
            {
                OpenShop(w);
                before = GameDataManager.coins;
                PressPack(w, "200");
                Assert.True(w.StandIns.Purchases.Approve());
                // A kill drops the frame under way: what the last finished frame stored is what is left.
                if (at != KilledAt.BeforeThePaymentIsStored) w.Frames(1);
                if (at == KilledAt.AfterItIsConfirmed) w.Frames(2);
                // Checks that the run really stopped at the intended point. T1 is the id of the
                // first transaction, and Finish is the confirmation sent to the store.
                Assert.Equal(at == KilledAt.AfterItIsConfirmed, w.StandIns.Purchases.Calls.Contains("Finish(T1)"));
            }
            using var again = AtHome(folder: folder);
            // With 100 coins before, the new run starts at 100 if the payment was never stored and
            // at 300 in the other two cases.
            Assert.Equal(at == KilledAt.BeforeThePaymentIsStored ? before : before + 200, GameDataManager.coins);
            // Opening the shop connects to the store, which hands over unconfirmed purchases
            // again. One that was already paid is only confirmed and not paid a second time.
            OpenShop(again);
            again.Seconds(1);
            Assert.Equal(before + 200, GameDataManager.coins);
            Assert.Empty(again.StandIns.Purchases.UnfinishedPurchases);
            // The record of paid transactions is needed only until the store has been told, so it
            // must be gone by now.
            Assert.False(again.Store.HasKey(IAP_Manager.PaidTransactionsKey));
            // The confirmation comes in this run unless the first run already sent it.
            Assert.Equal(at != KilledAt.AfterItIsConfirmed, again.StandIns.Purchases.Calls.Contains("Finish(T1)"));

            // And the launch after that has nothing left to deliver.
            again.Press("CloseThisScreen");
            again.Frames(1);
            OpenShop(again);
            again.Seconds(1);
            Assert.Equal(before + 200, GameDataManager.coins);
        }
        finally
        {
            // The second world is disposed when the try block ends, before this runs. A folder
            // that still cannot be deleted is left behind, so that cleaning up does not hide the
            // test's result.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_purchase_is_not_confirmed_to_the_store_while_its_payment_cannot_be_saved()
    {
        string folder = PlayWorld.NewFolder();
        // A folder where the save file should be: the run plays from memory and nothing reaches the disk.
        string save = Path.Combine(folder, "preferences.db");
        Directory.CreateDirectory(save);
        try
        {
            int before;
            using (var w = AtHome(folder: folder))
            {
                Assert.NotNull(w.Store.SaveProblem);
                OpenShop(w);
                before = GameDataManager.coins;
                PressPack(w, "200");
                Assert.True(w.StandIns.Purchases.Approve());
                w.Seconds(3);
                Assert.Equal(before + 200, GameDataManager.coins); // paid in this run
                // Unconfirmed, the purchase stays with the store and can be delivered again.
                // Confirming it here would lose it, since the payment exists only in memory.
                Assert.DoesNotContain("Finish(T1)", w.StandIns.Purchases.Calls);
                Assert.Single(w.StandIns.Purchases.UnfinishedPurchases);
            }
            // Room again: the purchase the last run could not save is delivered once.
            Directory.Delete(save);
            // This delete is not recursive and throws if the folder holds anything, so it also
            // shows that nothing was written there.
            using var again = AtHome(folder: folder);
            // The 200 coins paid in memory are gone, so paying them again below is the first
            // payment this save sees.
            Assert.Equal(before, GameDataManager.coins);
            OpenShop(again);
            again.Seconds(1);
            Assert.Equal(before + 200, GameDataManager.coins);
            Assert.Contains("Finish(T1)", again.StandIns.Purchases.Calls);
            Assert.Empty(again.StandIns.Purchases.UnfinishedPurchases);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_cancelled_purchase_pays_nothing_and_logs_the_reason()
    {
        using var w = AtHome();
        OpenShop(w);
        int before = GameDataManager.coins;
        PressPack(w, "200");
        Logs(w);
        Assert.True(w.StandIns.Purchases.Cancel());
        // Well past the 0.4 s after which a paid purchase would show its overlay.
        w.Seconds(1.5);
        Assert.Equal(before, GameDataManager.coins);
        Assert.Contains("[Error] Purchase failed for product id: tessorincoin200, reason: UserCancelled", Logs(w));
        Assert.False(Gm.giveCoin.Exists());
        Assert.False(w.StandIns.Purchases.Cancel()); // nothing left to answer
    }

    [Fact]
    public void Purchases_in_a_row_and_in_a_reopened_shop_are_each_paid_once()
    {
        using var w = AtHome();
        OpenShop(w);
        int before = GameDataManager.coins;
        PressPack(w, "200");
        w.StandIns.Purchases.Approve();
        w.Frames(1);
        // Starts one frame after the first approval, before the first purchase's overlay is due,
        // so two payments are under way together: 200 and 1200 make 1400.
        PressPack(w, "1200");
        w.StandIns.Purchases.Approve();
        w.Seconds(3);
        Assert.Equal(before + 1400, GameDataManager.coins);

        w.Press("CloseThisScreen");
        w.Frames(1);
        OpenShop(w);
        // The same pack again, from a reopened shop: a repeat purchase of a consumable has to pay
        // like the first, which brings the total to 1600.
        PressPack(w, "200");
        w.StandIns.Purchases.Approve();
        w.Seconds(3);
        Assert.Equal(before + 1600, GameDataManager.coins);
    }

    [Fact]
    public void A_purchase_answered_after_the_shop_closed_is_paid_once()
    {
        using var w = AtHome();
        OpenShop(w);
        int before = GameDataManager.coins;
        PressPack(w, "2500");
        var dialog = w.StandIns.Purchases.Dialog;
        Shop.CloseThisScreen();
        w.Frames(2);
        Assert.False(Gm.shopScreen.Exists());
        Assert.True(dialog.Exists()); // the store's dialog is not the shop's
        Assert.True(w.StandIns.Purchases.Approve());
        w.Seconds(0.5);
        Assert.Equal(before + 2500, GameDataManager.coins);
        // Waits on, to catch a second payment from any step delayed past the closing of the shop.
        w.Seconds(3);
        Assert.Equal(before + 2500, GameDataManager.coins);
        // The shop's own label is gone with it, so the home screen's label has to take the new
        // amount.
        Assert.Equal((before + 2500).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Gm.homeScreen.GetComponent<HomeScreen_Controller>()!.coinText.text);
    }

    [Fact]
    public void A_processed_purchase_of_an_id_no_pack_has_pays_nothing_and_says_so()
    {
        using var w = AtHome();
        OpenShop(w);
        int before = GameDataManager.coins;
        Logs(w);
        // Called directly, because no button in the list leads to an id without a pack.
        Shop.ProcessPurchase(new ProductInfo("tessorincoinunknown", ProductKind.Consumable, "$1.00", true));
        w.Seconds(1);
        Assert.Equal(before, GameDataManager.coins);
        Assert.False(Gm.giveCoin.Exists());
        Assert.Contains(Logs(w), l => l.StartsWith("[Error] No coin pack has the product id \"tessorincoinunknown\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pack_button_without_network_or_before_the_store_answers_shows_the_not_connected_toast()
    {
        using var w = AtHome(online: false);
        OpenShop(w);
        PressPack(w, "200");
        Assert.Equal(IAP_Manager.NotConnectedMsg, Gm.toast!.GetComponent<Toast>()!.messageText!.text);
        Assert.Null(w.StandIns.Purchases.PendingProductId);
        w.Press("CloseThisScreen");

        w.StandIns.Network.Forced = true;
        w.Press("On_ShopScreen_Btn_Click");
        // One frame more than an offline opening needs, so a loading text that is still up means
        // the list is waiting for the store.
        w.Frames(Shop.productsInfos.Count + 2); // online, the list waits for the store
        Assert.True(Shop.loadingText.activeSelf);
        w.Seconds(SandboxStore.InitialisationDelay);
        // The store has answered by now, so the refusal below depends on the network at the moment
        // of the press and not on how the shop was opened.
        w.StandIns.Network.Forced = false;
        // Removes the first toast, so the message read below can only come from the second press.
        Gm.Destroy(Gm.toast);
        w.Frames(1);
        PressPack(w, "200");
        Assert.Equal(IAP_Manager.NotConnectedMsg, Gm.toast!.GetComponent<Toast>()!.messageText!.text);
    }

    /// <summary>
    /// Counts below one lose the number, including a negative count read from the save.
    /// </summary>
    [Theory]
    [InlineData(5, "Free x5")]
    [InlineData(1, "Free x1")]
    [InlineData(0, "Free")]
    [InlineData(-3, "Free")]
    public void The_free_coins_label_counts_the_videos_left_today(int left, string label)
    {
        using var w = AtHome(prepare: s => s.SetInt("IapWatchVideoCount", left));
        OpenShop(w);
        Assert.Equal(label, Shop.freeCoinBtnText.text);
        Assert.Contains(label, DumpWriter.VisibleTexts(w.Engine));
    }

    [Fact]
    public void With_one_video_left_the_button_plays_it_and_with_none_it_shows_the_limit_toast()
    {
        using var w = AtHome(prepare: s => s.SetInt("IapWatchVideoCount", 1));
        w.StandIns.Ads.VideosReady = true;
        // The supply changes only after the launch, so a video has to be requested again before
        // the button can play one.
        AdsManager.inst!.RequestAndLoadRewardedAd();
        OpenShop(w);
        int before = GameDataManager.coins;
        w.Press("ClickShowRewardAdBtn");
        Assert.Equal(StandInAdvertisingService.AdKind.RewardedVideo, w.StandIns.Ads.Showing);
        Assert.False(Gm.toast.Exists());
        // Watched to the end with the shop open: paid at once, one video fewer today.
        Assert.True(w.StandIns.Ads.FinishShowingAd());
        w.Seconds(0.1);
        Assert.Equal(before + 50, GameDataManager.coins);
        Assert.Equal(0, w.Store.GetInt("IapWatchVideoCount"));
        Assert.Equal("Free", Shop.freeCoinBtnText.text);
        w.Press("ClickShowRewardAdBtn");
        Assert.Equal(IAP_Manager.VideoLimitMsg, Gm.toast!.GetComponent<Toast>()!.messageText!.text);
        Assert.Equal(StandInAdvertisingService.AdKind.None, w.StandIns.Ads.Showing);
    }

    [Fact]
    public void The_shop_takes_the_banner_away_lists_itself_once_and_leaves_the_list_when_closed()
    {
        using var w = AtHome(ads: AdSupply.All);
        w.Seconds(2);
        Assert.True(w.StandIns.Ads.IsBannerVisible);
        OpenShop(w);
        Assert.False(w.StandIns.Ads.IsBannerVisible);
        // Exactly one entry may be the shop, and closing it must empty the list again.
        Assert.Single(Gm.active_Screen_List, o => o == Gm.shopScreen);
        Assert.Same(Shop, IAP_Manager.inst);
        w.Sounds();
        w.Press("CloseThisScreen");
        Assert.Contains("button_click", w.Sounds());
        Assert.False(Gm.shopScreen.Exists());
        Assert.Empty(Gm.active_Screen_List);
        w.Seconds(1.5);
        Assert.True(w.StandIns.Ads.IsBannerVisible); // back once the shop is gone
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_restore_button_shows_only_where_the_store_restores(bool apple)
    {
        using var w = AtHome();
        w.StandIns.Purchases.CanRestorePurchases = apple;
        OpenShop(w);
        var restore = Shop.storeListContent.GetChild(1).gameObject;
        Assert.Equal(apple, restore.activeSelf);
        Logs(w);
        // Called directly because the button is hidden where the store does not restore; there the
        // method has to warn and leave the store alone.
        Shop.RestorePurchases();
        w.Frames(1);
        Assert.Equal(apple, w.StandIns.Purchases.Calls.Contains("RestorePurchases()"));
        if (!apple) Assert.Contains("[Warning] RestorePurchases: Device is not iOS, no need to call this method.", Logs(w));
    }

    [Fact]
    public void The_shop_opens_from_the_play_screen_too()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        w.Press("On_ShopScreen_Btn_Click");
        Assert.True(Gm.shopScreen.Exists());
        // The shop opens over the play screen without replacing it, so the game in progress is
        // still there to return to.
        Assert.True(Gm.gamePlayScreen.Exists());
    }
}
