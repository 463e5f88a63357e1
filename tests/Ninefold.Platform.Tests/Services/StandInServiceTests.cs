namespace Ninefold.Platform.Tests.Services;

/// <summary>The stand-ins behave as the script commands and the game's flows expect.</summary>
public sealed class StandInServiceTests
{
    /// <summary>
    /// Holds the shop's completions until RunPending is called. xUnit builds a new instance of the
    /// class for each test case, so it starts empty every time.
    /// </summary>
    private readonly MainThreadQueue queue = new();

    [Fact]
    public void PurchasesFollowTheStoreState()
    {
        var shop = new StandInPurchaseService(queue);
        // Initialise reads prices and unknown ids when it is called, not when its completion runs,
        // so both must be set before it.
        shop.SetPrice("tessorincoin1", "€1,99");
        shop.MarkUnknown("tessorincoin9");
        var results = new List<PurchaseResult>();

        // The failure reason is fixed at the call. This purchase therefore reports NotInitialised,
        // although its completion runs in the same pump as the initialisation queued after it.
        shop.Purchase("tessorincoin1", results.Add);
        shop.Initialise([new("tessorincoin1", ProductKind.Consumable), new("tessorincoin2", ProductKind.Consumable), new("tessorincoin9", ProductKind.Consumable)], _ => { });
        queue.RunPending();
        Assert.Equal(["tessorincoin1", "tessorincoin2"], shop.Products.Select(p => p.Id));
        Assert.Equal("€1,99", shop.GetProduct("tessorincoin1")!.LocalizedPriceText);
        Assert.Equal(StandInPurchaseService.DefaultPriceText, shop.GetProduct("tessorincoin2")!.LocalizedPriceText);

        // The first purchase uses up this failure as it is called, so the second, for the same
        // product, succeeds even though the queue has not run in between.
        shop.NextPurchaseFailure = PurchaseFailureReason.UserCancelled;
        shop.Purchase("tessorincoin1", results.Add);
        shop.Purchase("tessorincoin1", results.Add);
        shop.Purchase("tessorincoin9", results.Add);
        queue.RunPending();

        Assert.Equal(
        [
            new PurchaseResult("tessorincoin1", false, PurchaseFailureReason.NotInitialised),
            new PurchaseResult("tessorincoin1", false, PurchaseFailureReason.UserCancelled),
            new PurchaseResult("tessorincoin1", true),
            new PurchaseResult("tessorincoin9", false, PurchaseFailureReason.ProductUnavailable),
        ], results);
        // Only the purchase that succeeded is recorded; the three failed ones leave no trace here.
        Assert.Equal(["tessorincoin1"], shop.Purchased);
    }

    [Fact]
    public void UnavailableServicesFailTheWayRealOnesDo()
    {
        var shop = new StandInPurchaseService(queue) { Available = false };
        var launcher = new StandInAppLauncher { Available = false };
        var vibration = new StandInVibrationService { Available = false };
        var clipboard = new StandInClipboard();
        var share = new StandInShareService(clipboard) { Available = false };
        var app = new StandInApplicationService("/data") { Available = false };
        InitialisationResult? init = null;

        // An unavailable shop still answers through the queue, so a caller waiting for the
        // completion is not left hanging.
        shop.Initialise([new("p", ProductKind.Consumable)], r => init = r);
        // Installing first makes the checks below stronger: an installed app, too, must be neither
        // found nor launched while the launcher is unavailable.
        launcher.Install("com.whatsapp");
        queue.RunPending();

        Assert.Equal(new InitialisationResult(false, InitialisationFailureReason.PurchasingUnavailable), init);
        Assert.False(shop.IsInitialised);
        Assert.False(launcher.IsInstalled("com.whatsapp"));
        Assert.False(launcher.Launch("com.whatsapp"));
        vibration.Vibrate(100);
        Assert.Empty(vibration.Pulses);
        Assert.False(share.ShareText("hi", "Share"));
        // The share service holds this same clipboard, so null proves that the refused share wrote
        // nothing to it.
        Assert.Null(clipboard.GetText());
        Assert.False(app.OpenUrl("https://ninefold.io"));
        Assert.Empty(app.OpenedUrls);
    }

    [Fact]
    public void SharingPutsTheMessageOnTheClipboard()
    {
        var clipboard = new StandInClipboard();
        var share = new StandInShareService(clipboard);

        Assert.True(share.ShareText("Play Ninefold with me", "Share"));

        Assert.Equal("Play Ninefold with me", clipboard.GetText());
        Assert.Equal([("Play Ninefold with me", "Share")], share.Shared);
    }

    [Fact]
    public void OneSwitchCutsReachabilityAndTheStore()
    {
        var network = new NetworkSwitch();
        var app = new StandInApplicationService("/data", network);
        var shop = new StandInPurchaseService(queue, network);
        var results = new List<InitialisationResult>();
        Assert.True(app.IsNetworkReachable);

        // The shop reads the switch when Initialise is called, so the change must come before the
        // call, not just before the queue is pumped.
        network.Forced = false;
        shop.Initialise([new("p", ProductKind.Consumable)], results.Add);
        queue.RunPending();
        Assert.False(app.IsNetworkReachable);
        Assert.False(shop.IsInitialised);

        network.Forced = true;
        // The same shop is initialised again, which shows that a failed attempt does not block a
        // later one.
        shop.Initialise([new("p", ProductKind.Consumable)], results.Add);
        queue.RunPending();
        Assert.True(app.IsNetworkReachable);
        Assert.True(shop.IsInitialised);
        Assert.Equal([false, true], results.Select(r => r.Succeeded));
    }

    /// <summary>
    /// Null means not forced, so the first two rows follow the system. The forced rows give the
    /// system the opposite value, so a switch that ignored `Forced` would fail them.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void TheSwitchFollowsTheSystemUnlessForced(bool? forced, bool system, bool reachable) =>
        Assert.Equal(reachable, new NetworkSwitch(() => system) { Forced = forced }.IsReachable);

    /// <summary>One stand-in, the call that makes it record, and every record it keeps.</summary>
    private sealed record Recorder(Action<int> Call, Func<IEnumerable<System.Collections.ICollection>> Records, Func<object?> Newest);

    /// <summary>
    /// Builds one service with the closures the record test needs. Records and Newest are functions
    /// so that they read the state after the calls, and ToList gives each record a count that can
    /// be checked.
    /// </summary>
    private Recorder Make(string service)
    {
        switch (service)
        {
            case "vibration":
            {
                var v = new StandInVibrationService();
                return new(i => v.Vibrate(i), () => [v.Calls.ToList(), v.Pulses.ToList()], () => v.Pulses[^1]);
            }
            case "ads":
            {
                var ads = new StandInAdvertisingService(new Platform.Engine());
                return new(i => ads.LoadInterstitial($"unit{i}"), () => [ads.Calls.ToList()], () => ads.Calls[^1]);
            }
            case "launcher":
            {
                var l = new StandInAppLauncher();
                return new(i => { l.Install($"app{i}"); l.Launch($"app{i}"); }, () => [l.Calls.ToList(), l.Launched.ToList()], () => l.Launched[^1]);
            }
            case "share":
            {
                var share = new StandInShareService(new StandInClipboard());
                return new(i => share.ShareText($"text{i}", "Share"), () => [share.Calls.ToList(), share.Shared.ToList()], () => share.Shared[^1].Text);
            }
            case "application":
            {
                var app = new StandInApplicationService("/data");
                // The drained list is read last, and the test asks for Newest after it, so
                // draining must leave OpenedUrls filled.
                return new(i => app.OpenUrl($"https://ninefold.io/{i}"), () => [app.Calls.ToList(), app.OpenedUrls.ToList(), app.DrainOpenedUrls().ToList()], () => app.OpenedUrls[^1]);
            }
            case "purchases":
            {
                var shop = new StandInPurchaseService(queue);
                shop.Initialise([new("p", ProductKind.Consumable)], _ => { });
                // The shop must finish initialising first, or every purchase would fail and
                // Purchased would stay empty.
                queue.RunPending();
                // Buying "p" succeeds and fills Purchased, but its call text is the same each
                // time. The unknown `q{i}` fails, yet leaves a call text that changes with `i`,
                // which Newest needs.
                return new(i => { shop.Purchase("p", _ => { }); shop.Purchase($"q{i}", _ => { }); queue.RunPending(); }, () => [shop.Calls.ToList(), shop.Purchased.ToList()], () => shop.Calls[^1]);
            }
            case "sandbox store":
            {
                var engine = new Platform.Engine();
                var store = new SandboxStore(engine);
                // This store completes on its engine's own queue, so that one is pumped and not
                // the field of this class.
                return new(i => { store.Purchase($"p{i}", _ => { }); engine.Services.MainThread.RunPending(); }, () => [store.Calls.ToList()], () => store.Calls[^1]);
            }
            default: throw new ArgumentOutOfRangeException(nameof(service));
        }
    }

    /// <summary>Every cleared line vibrates and every game loads ads: hours of play must not keep every call.</summary>
    [Theory]
    [InlineData("vibration")]
    [InlineData("ads")]
    [InlineData("launcher")]
    [InlineData("share")]
    [InlineData("application")]
    [InlineData("purchases")]
    [InlineData("sandbox store")]
    public void RecordsKeepTheNewestCallsOnly(string service)
    {
        var r = Make(service);
        r.Call(0);
        var newest = r.Newest();
        // Four times the capacity, so each record must drop old entries many times over.
        const int calls = RecentRecord<string>.DefaultCapacity * 4;
        for (int i = 1; i <= calls; i++) r.Call(i);

        // The lower bound of 1 keeps a record that never stored anything from passing as a bounded
        // one.
        Assert.All(r.Records(), list => Assert.InRange(list.Count, 1, RecentRecord<string>.DefaultCapacity));
        Assert.NotEqual(newest, r.Newest());
        var again = r.Newest();
        // One more call on a full record must still show up as the newest, which a record that
        // stopped accepting entries would fail.
        r.Call(calls + 1);
        Assert.NotEqual(again, r.Newest());
    }

    /// <summary>
    /// The capacity is 3, so the rows cover a part-filled record, an exactly full one, and two that
    /// overflow: after five additions 1 and 2 are gone and 3, 4, 5 remain.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(3, new[] { 1, 2, 3 })]
    [InlineData(5, new[] { 3, 4, 5 })]
    [InlineData(7, new[] { 5, 6, 7 })]
    public void ARecentRecordKeepsTheNewestInOrder(int added, int[] kept)
    {
        var r = new RecentRecord<int>(3);
        for (int i = 1; i <= added; i++) r.Add(i);
        Assert.Equal(kept, r.ToArray());
        Assert.Equal(kept[^1], r[r.Count - 1]);
        // Total also counts entries that were dropped: after seven additions it is 7 while three
        // are kept.
        Assert.Equal(added, r.Total);

        // Clearing after an overflow must also reset where the next entry goes, so that 9 stands
        // alone and first.
        r.Clear();
        r.Add(9);
        Assert.Equal([9], r.ToArray());
    }
}
