/*
 * Checks the sandbox store from initialisation through the purchase dialog to its ledger file, in
 * a TestWorld whose frames the tests step by hand. Answers arrive through callbacks on later
 * frames, so a test calls Initialise or Purchase, steps the world and then looks at what was
 * collected. A purchase can succeed only after initialisation, and it waits in the dialog until
 * Approve, Cancel or a button settles it. Given a ledger path, the store keeps bought purchases
 * until FinishTransaction, which is tested by opening further stores on the same file.
 */
using Ninefold.Platform.Tests.Engine;

namespace Ninefold.Platform.Tests.Services;

/// <summary>The sandbox store: the desktop's purchase service, which confirms every purchase in its own dialog and charges nothing.</summary>
public sealed class SandboxStoreTests
{
    /// <summary>
    /// The product the catalogue lacks stands in the middle, so the tests can see it dropped while
    /// the others keep their order.
    /// </summary>
    private static readonly ProductDefinition[] Asked =
    [
        new("pack.small", ProductKind.Consumable), new("pack.unknown", ProductKind.Consumable), new("pack.big", ProductKind.Consumable),
    ];

    /// <summary>
    /// The store comes back not yet initialised, so a test can still change the network or the
    /// catalogue. It has no ledger path.
    /// </summary>
    private static (TestWorld world, SandboxStore store, NetworkSwitch network) Make()
    {
        var world = new TestWorld();
        var network = new NetworkSwitch();
        var store = new SandboxStore(world.Engine, network)
        {
            Catalogue = new Dictionary<string, SandboxProduct>
            {
                ["pack.small"] = new("200 Coins", 0.99m),
                ["pack.big"] = new("9,000 Coins", 17.5m),
            },
        };
        return (world, store, network);
    }

    private static (TestWorld world, SandboxStore store) Initialised()
    {
        var (world, store, _) = Make();
        store.Initialise(Asked, _ => { });
        // More than the initialisation delay needs: at 60 frames a second 40 frames are about 0.67
        // s, and the answer is due by frame 32.
        world.Frames(40);
        Assert.True(store.IsInitialised);
        return (world, store);
    }

    [Theory]
    [InlineData(true, true, null)]
    [InlineData(false, false, InitialisationFailureReason.PurchasingUnavailable)]
    public void Initialisation_answers_after_its_delay_and_needs_the_network(bool online, bool succeeds, InitialisationFailureReason? reason)
    {
        var (world, store, network) = Make();
        network.Forced = online;
        var answers = new List<InitialisationResult>();
        store.Initialise(Asked, answers.Add);
        // The two steps close in on the delay: no answer after 28 frames, exactly one after 32, or
        // 0.53 s. Being offline takes as long to report as success.
        world.Frames(28); // 0.47 s
        Assert.Empty(answers);
        world.Frames(4);
        Assert.Equal([new InitialisationResult(succeeds, reason)], answers);
        Assert.Equal(succeeds, store.IsInitialised);
    }

    [Fact]
    public void Products_come_from_the_catalogue_with_their_price_text_and_unlisted_ones_are_unknown()
    {
        var (_, store) = Initialised();
        Assert.Equal(["pack.small", "pack.big"], store.Products.Select(p => p.Id));
        Assert.Equal("$0.99", store.GetProduct("pack.small")!.LocalizedPriceText);
        // The price 17.5 is padded to two decimals.
        Assert.Equal("$17.50", store.GetProduct("pack.big")!.LocalizedPriceText);
        Assert.Null(store.GetProduct("pack.unknown"));
    }

    [Fact]
    public void A_catalogue_that_has_none_of_the_products_fails_the_initialisation()
    {
        var (world, store, _) = Make();
        store.Catalogue = new Dictionary<string, SandboxProduct>();
        InitialisationResult? answer = null;
        store.Initialise(Asked, r => answer = r);
        world.Frames(40);
        // A single missing product is tolerated, as the ordinary catalogue shows; initialisation
        // fails only when none of those asked for is left. The reason differs from the one for a
        // missing network.
        Assert.Equal(new InitialisationResult(false, InitialisationFailureReason.NoProductsAvailable), answer);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_purchase_waits_in_a_confirm_dialog_above_everything_and_is_answered_on_the_next_frame(bool buy)
    {
        var (world, store) = Initialised();
        var screen = world.Make("Screens");
        var results = new List<PurchaseResult>();
        store.Purchase("pack.big", results.Add);
        // The dialog is there as soon as Purchase returns; no frame has to pass first.
        var dialog = store.Dialog!;
        Assert.Equal("pack.big", store.PendingProductId);
        // The dialog's parent has to be the last child of the canvas, after the screen made above,
        // to lie over the others.
        Assert.Same(world.Engine.Canvas.transform.GetChild(world.Engine.Canvas.transform.childCount - 1).gameObject, dialog.parent);
        var texts = dialog.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Contains(SandboxStore.TestNotice, texts);
        Assert.Contains("9,000 Coins", texts);
        Assert.Contains("$17.50", texts);
        Assert.Contains("Buy", texts);
        Assert.Contains("Cancel", texts);

        world.Engine.Destroy(screen); // what was open behind it goes; the dialog stays
        world.Frames(2);
        Assert.True(dialog.Exists());
        Assert.Empty(results);

        Assert.True(buy ? store.Approve() : store.Cancel());
        // Approve and Cancel only take the choice. The callback runs on the next frame, not inside
        // the call, so the list is still empty here.
        Assert.Empty(results);
        world.Frames(1);
        // Only a bought purchase carries a transaction id, and the first one is T1; a cancelled
        // one carries a reason instead.
        Assert.Equal([buy ? new PurchaseResult("pack.big", true, TransactionId: "T1") : new PurchaseResult("pack.big", false, PurchaseFailureReason.UserCancelled)], results);
        Assert.False(dialog.Exists());
        Assert.Null(store.PendingProductId);
        // With nothing pending both return false, so one purchase cannot be answered twice.
        Assert.False(store.Approve());
        Assert.False(store.Cancel());
    }

    [Fact]
    public void The_dialogs_buttons_answer_it_as_a_player_would()
    {
        var (world, store) = Initialised();
        var results = new List<PurchaseResult>();
        store.Purchase("pack.small", results.Add);
        // Found by the name of its object, not by its label, so renaming that object breaks this
        // test.
        var buy = store.Dialog!.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "Buy");
        buy.Press();
        world.Frames(2);
        Assert.Equal([new PurchaseResult("pack.small", true, TransactionId: "T1")], results);
    }

    [Theory]
    [InlineData("pack.unknown", PurchaseFailureReason.ProductUnavailable)]
    [InlineData("pack.small", PurchaseFailureReason.ExistingPurchasePending)]
    public void A_purchase_of_an_unknown_product_or_while_another_waits_fails_without_a_dialog(string id, PurchaseFailureReason reason)
    {
        var (world, store) = Initialised();
        // Left open on purpose, so both cases run while a purchase waits. The unknown id is still
        // reported as unavailable, which fixes the order of the checks: the product first, then
        // the pending purchase.
        store.Purchase("pack.big", _ => { });
        var waiting = store.Dialog;
        var results = new List<PurchaseResult>();
        store.Purchase(id, results.Add);
        world.Frames(1);
        Assert.Equal([new PurchaseResult(id, false, reason)], results);
        // The refused purchase must not replace or close the dialog of the one that waits.
        Assert.Same(waiting, store.Dialog);
        Assert.Equal("pack.big", store.PendingProductId);
    }

    [Fact]
    public void Before_initialisation_a_purchase_fails_as_not_initialised()
    {
        var (world, store, _) = Make();
        PurchaseResult? result = null;
        // Even this refusal comes through the callback, within one frame, so a caller needs no
        // separate path for it.
        store.Purchase("pack.small", r => result = r);
        world.Frames(1);
        Assert.Equal(new PurchaseResult("pack.small", false, PurchaseFailureReason.NotInitialised), result);
        Assert.Null(store.Dialog);
    }

    /// <summary>
    /// Opens a store on the given ledger; a second call with the same path plays a restart of the
    /// game. Only pack.small is for sale, so the other products asked for are dropped.
    /// </summary>
    private static SandboxStore Reopened(TestWorld world, string ledger, NetworkSwitch? network = null) =>
        new(world.Engine, network ?? new NetworkSwitch(), ledger)
        {
            Catalogue = new Dictionary<string, SandboxProduct> { ["pack.small"] = new("200 Coins", 0.99m) },
        };

    [Fact]
    public void A_bought_purchase_stays_unfinished_across_restarts_until_it_is_confirmed()
    {
        using var dir = new TempFolder();
        string ledger = dir.File(SandboxStore.LedgerFileName);
        var world = new TestWorld();
        var store = Reopened(world, ledger);
        store.Initialise(Asked, _ => { });
        world.Frames(40);
        store.Purchase("pack.small", _ => { });
        // No frame passes between this and the file check, so the write has to happen inside
        // Approve.
        Assert.True(store.Approve());
        Assert.True(File.Exists(ledger)); // recorded before the answer goes out

        // A new run of the store (the game was killed): nothing before initialisation, then the purchase again.
        var next = Reopened(world, ledger);
        Assert.Empty(next.UnfinishedPurchases);
        next.Initialise(Asked, _ => { });
        world.Frames(40);
        Assert.Equal([new PurchaseResult("pack.small", true, TransactionId: "T1")], next.UnfinishedPurchases);
        next.FinishTransaction("T1");
        next.FinishTransaction("T9"); // unknown: nothing happens

        // A third store reads the same file, which shows that finishing T1 was recorded there and
        // not just in the memory of the second.
        var third = Reopened(world, ledger);
        third.Initialise(Asked, _ => { });
        world.Frames(40);
        Assert.Empty(third.UnfinishedPurchases);
        // Transaction ids are never given twice, across runs too.
        var results = new List<PurchaseResult>();
        third.Purchase("pack.small", results.Add);
        third.Approve();
        world.Frames(1);
        // T1 is finished and no longer listed, yet the count goes on to T2: the numbering has to
        // outlive the purchases it counted.
        Assert.Equal("T2", Assert.Single(results).TransactionId);
    }

    [Fact]
    public void A_record_the_store_did_not_write_is_left_untouched_and_no_purchase_is_charged()
    {
        using var dir = new TempFolder();
        string ledger = dir.File(SandboxStore.LedgerFileName);
        // Text that cannot be read as a ledger, in place before the store first opens it.
        File.WriteAllText(ledger, "not a record");
        var world = new TestWorld();
        var store = Reopened(world, ledger);
        store.Initialise(Asked, _ => { });
        world.Frames(40);
        var results = new List<PurchaseResult>();
        store.Purchase("pack.small", results.Add);
        store.Approve();
        world.Frames(1);
        // The purchase was approved but cannot be recorded, so it is answered as failed; reported
        // as bought, it would be lost at the next restart.
        Assert.Equal([new PurchaseResult("pack.small", false, PurchaseFailureReason.Unknown)], results);
        Assert.Equal("not a record", File.ReadAllText(ledger));
    }
}
