/*
 * Pays one coin award, disturbs the game while the coin flies, and checks the balance, the stored
 * claim mark and the shown balance. Prepare builds a world ready for the award and returns a
 * Setup, whose Make pays and whose Claimed reads the mark from a store. The theory calls Make and
 * steps the flight frame by frame; QuitAndRestart opens a second world on the same folder, and
 * Committed reads a copy of the store file. Game state is reached through the statics
 * GameManager.inst and GameDataManager, so one world is disposed before the next starts.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Powers;

/// <summary>
/// Every kind of coin award against every interruption of its flying coin: the balance afterwards
/// is the balance before plus the award, once, whatever happens while the coin is in the air. One
/// class for each kind of award, so the kinds run side by side.
/// </summary>
[StartFirst]
public abstract class AwardTests(AwardTests.Award award)
{
    /// <summary>
    /// A derived class passes one of these through the constructor, and Prepare has a branch for
    /// each.
    /// </summary>
    public enum Award { DailyReward, DailyDouble, ShopPack, ShopVideo, PlayVideo, CoinCell, ShareClaim }

    /// <summary>
    /// Quit leaves the theory early for QuitAndRestart and Kill reads the stored file after every
    /// frame; the others act on, or leave alone, the running game.
    /// </summary>
    public enum Interruption { None, ShopOpenedAndClosed, ThemeSwitched, Quit, Kill }

    /// <summary>Frames from the award to well after its coin has landed (a purchase's coin starts 0.4 s late).</summary>
    private const int FlightFrames = 110;

    /// <summary>
    /// Written to the store before the world starts, so an award of 50 must end at exactly 350.
    /// </summary>
    private const int Before = 300;

    /// <summary>A world in which one award is about to be made, and what it should pay.</summary>
    private sealed class Setup : IDisposable
    {
        public required PlayWorld W;
        public required int Amount;
        /// <summary>Makes the award; returns when it has been paid (its coin may still be to come).</summary>
        public required Action Make;
        /// <summary>The stored mark of the award's claim, when it has one (the day, the claim date).</summary>
        public Func<PreferenceStore, bool> Claimed = _ => true;
        /// <summary>
        /// The Setup owns its world, so disposing the Setup is enough to close the game and its
        /// store.
        /// </summary>
        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Stops just short of the award, so the caller can still see the untouched balance and the
    /// missing claim. The caller owns the result and the folder, which a later world can open
    /// again.
    /// </summary>
    private static Setup Prepare(Award award, string folder)
    {
        switch (award)
        {
            case Award.DailyReward:
            case Award.DailyDouble:
            {
                var w = new PlayWorld(shapesJson: Shapes.Test, dailyRewardDue: true, folder: folder, prepare: s => s.SetInt("Coins", Before));
                w.Frames(1);
                w.Seconds(1.1); // the video asked for at start is ready when the strip opens
                w.SkipSplash();
                w.Frames(2);
                var screen = GameManager.inst!.dailyRewardScreen!.GetComponent<DailyRewardScreenController>()!;
                // The expected amount is read from the screen before the claim, so a change to the
                // reward table needs no change here.
                int day = screen.todayDailyRewardItem!.rewardAmount;
                bool twice = award == Award.DailyDouble;
                // A day worth 10 pays 10, or 20 when doubled. The claim mark needs both today's
                // date and a day count of 2, one on from the default of 1.
                return new Setup
                {
                    W = w,
                    Amount = twice ? 2 * day : day,
                    Claimed = s => s.GetString("DailyRewardOpenDate") == PlayWorld.Today && s.GetInt("DailyRewardClimedDayCount", 1) == 2,
                    Make = () =>
                    {
                        w.Press("Claim_Reward_Button_Click");
                        if (!twice) return;
                        w.Press("On_Double_Reward_Btn_Click");
                        // Asserting the result makes a press that opened no video fail here, and
                        // not later as a puzzling balance.
                        Assert.True(w.StandIns.Ads.FinishShowingAd());
                        w.Seconds(0.05);
                    },
                };
            }
            case Award.ShopPack:
            case Award.ShopVideo:
            {
                var w = new PlayWorld(shapesJson: Shapes.Test, folder: folder, prepare: s => s.SetInt("Coins", Before));
                w.StandIns.Network.Forced = true;
                w.Frames(1);
                w.SkipSplash();
                w.Seconds(1.1);
                w.Press("On_ShopScreen_Btn_Click");
                // Waits past the store's initialisation delay, with 0.25 s to spare, before the
                // product buttons are searched.
                w.Seconds(SandboxStore.InitialisationDelay + 0.25);
                var shop = GameManager.inst!.shopScreen!.GetComponent<IAP_Manager>()!;
                // The count of videos defaults to 5, so one paid video must leave exactly 4.
                if (award == Award.ShopVideo)
                    return new Setup
                    {
                        W = w,
                        Amount = GameDataManager.rewardVideoCoin,
                        Claimed = s => s.GetInt("IapWatchVideoCount", 5) == 4,
                        Make = () =>
                        {
                            w.Press("ClickShowRewardAdBtn");
                            Assert.True(w.StandIns.Ads.FinishShowingAd());
                            w.Seconds(0.05);
                        },
                    };
                // The product buttons are looked for from child 2 on: six products would mean
                // children 2 to 7. Single throws unless exactly one of them is named 200.
                var pack = Enumerable.Range(2, shop.productsInfos.Count).Select(i => shop.storeListContent.GetChild(i).GetComponent<IAPProductButton>()!)
                    .Single(b => b.gameObject.name == "200");
                // A missing key also counts as claimed, so this mark is already true before the
                // purchase. Once the key is there it must hold T1 alone; a second entry would
                // fail.
                return new Setup
                {
                    W = w,
                    Amount = 200,
                    Claimed = s => !s.HasKey(IAP_Manager.PaidTransactionsKey) || s.GetString(IAP_Manager.PaidTransactionsKey) == "T1",
                    Make = () =>
                    {
                        pack.button.Press();
                        w.Frames(1);
                        Assert.True(w.StandIns.Purchases.Approve());
                        w.Frames(1);
                    },
                };
            }
            case Award.PlayVideo:
            {
                var w = new PlayWorld(shapesJson: Shapes.Test, folder: folder, prepare: s => s.SetInt("Coins", Before)).Started();
                w.Seconds(1);
                // No Claimed is set, so the default applies and the mark is true from the start.
                return new Setup
                {
                    W = w,
                    Amount = GameDataManager.rewardVideoCoin,
                    Make = () =>
                    {
                        Assert.True(AdsManager.inst!.ShowRewardVideo("EarnFreeCoins"));
                        Assert.True(w.StandIns.Ads.FinishShowingAd());
                        w.Seconds(0.05);
                    },
                };
            }
            case Award.CoinCell:
            {
                var w = new PlayWorld(shapesJson: Shapes.Test, folder: folder, prepare: s => s.SetInt("Coins", Before)).Started();
                // Column 1 is the only gap in row 0, so the single block dropped there completes
                // the row and clears the coin's cell at column 5.
                w.SetBoard("#.#######", ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........");
                w.SetTray(Shapes.Single, -1, -1);
                GameManager.inst!.Add_CoinPower_To_Cell(w.Cell(0, 5).transform, 40, false);
                // The coin pays 1, whatever the 40 passed with it above; the stored count of
                // earned coins must go from 0 to 1 with the balance.
                return new Setup
                {
                    W = w,
                    Amount = 1,
                    Claimed = s => s.GetInt("CoinsEarnedBeforeGameOver", 0) == 1,
                    Make = () =>
                    {
                        w.Drop(0, 0, 1);
                        w.Seconds(0.6); // the row clears cell by cell; the coin's cell has emptied
                        // Proves the coin is still in the air when Make returns, so that the
                        // interruptions really meet a flight.
                        Assert.Equal(1, w.Flying<CoinPowerController>());
                    },
                };
            }
            case Award.ShareClaim:
            {
                var w = new PlayWorld(shapesJson: Shapes.Test, folder: folder, prepare: s =>
                {
                    s.SetInt("Coins", Before);
                    s.SetString("SMSShare", ""); // a share was started
                });
                w.StandIns.Network.Forced = false;
                w.Frames(1);
                w.SkipSplash();
                w.Frames(2);
                GameManager.inst!.Show_EarnGames_Screen();
                w.Frames(3);
                // The claim must both store today's date and remove the SMSShare key planted
                // above; either one alone is not enough.
                return new Setup
                {
                    W = w,
                    Amount = 50,
                    Claimed = s => s.GetString("SMSRewardCollectDate") == PlayWorld.Today && !s.HasKey("SMSShare"),
                    Make = () =>
                    {
                        Ninefold.Game.Scripting.ButtonFinder.Find(w.Engine, "ClaimedReward", "SMS").Press();
                        w.Frames(1);
                    },
                };
            }
            default:
                // A new kind of award needs its own case above, or its tests stop here.
                throw new ArgumentOutOfRangeException(nameof(award));
        }
    }

    /// <summary>
    /// Each enum value becomes a test row by itself. A new value without a branch in the theory
    /// would run just like None.
    /// </summary>
    public static TheoryData<Interruption> Interruptions() => new(Enum.GetValues<Interruption>());

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void An_award_is_paid_once_whatever_happens_while_its_coin_flies(Interruption interruption)
    {
        // The loop below starts at 0, 22, 44, 66, 88 and 110 frames: six runs, from a quit right
        // after the award to one at the end of the flight.
        if (interruption == Interruption.Quit)
        {
            // A quit at frames spread over the flight, each in a run of its own, then a restart.
            for (int at = 0; at <= FlightFrames; at += 22) QuitAndRestart(award, at);
            return;
        }
        string folder = PlayWorld.NewFolder();
        try
        {
            // Declared inside the try, so the world is disposed and its store closed before the
            // finally block deletes the folder.
            using var s = Prepare(award, folder);
            var w = s.W;
            Assert.Equal(Before, GameDataManager.coins);
            // The mark must be absent before the award, or finding it afterwards would prove
            // nothing. ShopPack and PlayVideo are let off because their Claimed is true from the
            // outset.
            Assert.False(s.Claimed(w.Store) && award is not (Award.ShopPack or Award.PlayVideo));
            s.Make();
            int expected = Before + s.Amount;
            // The balance is already up when Make returns; the flying coin only shows it.
            Assert.Equal(expected, GameDataManager.coins);
            Assert.True(s.Claimed(w.Store));
            var gm = GameManager.inst!;
            if (interruption == Interruption.ThemeSwitched) gm.Show_ThemeSelect_Screen();
            for (int f = 0; f < FlightFrames; f++)
            {
                // The shop is closed if open and opened if not, frame after frame; one already
                // being destroyed is not destroyed twice. The theme index runs 1, 2, 0, 1, so each
                // frame picks a different one.
                switch (interruption)
                {
                    case Interruption.ShopOpenedAndClosed:
                        if (gm.shopScreen.Exists() && !gm.shopScreen!.IsBeingDestroyed) gm.Destroy(gm.shopScreen);
                        else gm.Show_Shop_Screen();
                        break;
                    case Interruption.ThemeSwitched:
                        gm.themeSelectScreen?.GetComponent<ThemeSelectScreen_Controller>()?.Select_Theme_Btn_Click((f + 1) % 3);
                        break;
                }
                w.Frames(1);
                if (interruption == Interruption.Kill)
                {
                    // Coins and claim must reach the file together: coins stored without the claim
                    // could be paid again at the next launch.
                    var (coins, claimedMark) = Committed(w, s);
                    Assert.True(coins == expected, $"a kill after frame {f} of the flight leaves {coins} coins stored, not {expected}");
                    Assert.True(claimedMark, $"a kill after frame {f} leaves the coins stored without the claim");
                }
                else Assert.Equal(expected, GameDataManager.coins);
            }
            // The last toggle, or a shop award's own preparation, may have left the shop open.
            if (gm.shopScreen.Exists()) gm.Destroy(gm.shopScreen);
            w.Seconds(2);
            Assert.Equal(expected, GameDataManager.coins);
            // Once the coin is down, the shown balance must have caught up with the real one, with
            // no coin of either type left over.
            Assert.Equal(expected, GameDataManager.shownCoins);
            Assert.Equal(0, w.Flying<CoinController>() + w.Flying<CoinPowerController>());
        }
        finally
        {
            // A file still held open must not hide the test's own result.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Two worlds use one folder in turn: the first makes the award and quits after framesAfter
    /// frames, the second loads what was stored.
    /// </summary>
    private static void QuitAndRestart(Award award, int framesAfter)
    {
        string folder = PlayWorld.NewFolder();
        try
        {
            // Declared out here because it is worked out from the first Setup but compared after
            // that world has gone.
            int expected;
            using (var s = Prepare(award, folder))
            {
                s.Make();
                expected = Before + s.Amount;
                s.W.Frames(framesAfter);
                s.W.Engine.Quit();
                Assert.Equal(expected, s.W.Store.GetInt("Coins", 0));
                Assert.True(s.Claimed(s.W.Store));
            }
            // The next launch pays nothing again, for the reward already claimed or the purchase already paid.
            using var again = new PlayWorld(shapesJson: Shapes.Test, folder: folder, dailyRewardDue: true);
            again.StandIns.Network.Forced = true;
            again.Frames(1);
            again.SkipSplash();
            again.Frames(2);
            if (award == Award.ShopPack)
            {
                // Opening the shop and waiting out its initialisation gives a repeated payment for
                // the same purchase the chance to show in the balance.
                GameManager.inst!.Show_Shop_Screen();
                again.Seconds(SandboxStore.InitialisationDelay + 0.25);
            }
            again.Seconds(2.5);
            Assert.True(GameDataManager.coins == expected, $"{award}, quit {framesAfter} frames after it: {GameDataManager.coins} coins after a restart, not {expected}");
            Assert.Equal(expected, GameDataManager.shownCoins);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>What a kill now would leave: the store file as the last commit wrote it, read from a copy.</summary>
    private static (int coins, bool claimed) Committed(PlayWorld w, Setup s)
    {
        string db = w.Store.FilePath!;
        string copy = Path.Combine(w.Folder, "killed-copy.db");
        // SQLite can keep fresh commits in the -wal file until a checkpoint, so the main file
        // alone might miss the award. Copies from the frame before are deleted first, lest an old
        // -wal be read with a newer main file.
        foreach (var suffix in new[] { "", "-wal" })
        {
            if (File.Exists(copy + suffix)) File.Delete(copy + suffix);
            if (File.Exists(db + suffix))
            {
                // The running game still has the file open, so the copy must allow others to read,
                // write and delete it.
                using var from = new FileStream(db + suffix, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var to = File.Create(copy + suffix);
                from.CopyTo(to);
            }
        }
        using var logs = Microsoft.Extensions.Logging.LoggerFactory.Create(_ => { });
        using var store = SqlitePreferenceStore.Open(copy, logs.CreateLogger("copy"));
        // The default of 110 cannot pass for a right balance, as those start from 300. Both values
        // are read before the store is closed.
        var result = (store.GetInt("Coins", 110), s.Claimed(store));
        store.Dispose();
        // Pooled connections keep the copied file open, which would get in the way of deleting it
        // on the next call.
        SqliteConnection.ClearAllPools();
        return result;
    }
}
