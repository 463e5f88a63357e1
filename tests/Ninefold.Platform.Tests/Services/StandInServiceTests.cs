namespace Ninefold.Platform.Tests.Services;

/// <summary>The stand-ins behave as the script commands and the game's flows expect.</summary>
public sealed class StandInServiceTests
{
    private readonly MainThreadQueue queue = new();

    [Fact]
    public void PurchasesFollowTheStoreState()
    {
        var shop = new StandInPurchaseService(queue);
        shop.SetPrice("tessorincoin1", "€1,99");
        shop.MarkUnknown("tessorincoin9");
        var results = new List<PurchaseResult>();

        shop.Purchase("tessorincoin1", results.Add);
        shop.Initialise([new("tessorincoin1", ProductKind.Consumable), new("tessorincoin2", ProductKind.Consumable), new("tessorincoin9", ProductKind.Consumable)], _ => { });
        queue.RunPending();
        Assert.Equal(["tessorincoin1", "tessorincoin2"], shop.Products.Select(p => p.Id));
        Assert.Equal("€1,99", shop.GetProduct("tessorincoin1")!.LocalizedPriceText);
        Assert.Equal(StandInPurchaseService.DefaultPriceText, shop.GetProduct("tessorincoin2")!.LocalizedPriceText);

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

        shop.Initialise([new("p", ProductKind.Consumable)], r => init = r);
        launcher.Install("com.whatsapp");
        queue.RunPending();

        Assert.Equal(new InitialisationResult(false, InitialisationFailureReason.PurchasingUnavailable), init);
        Assert.False(shop.IsInitialised);
        Assert.False(launcher.IsInstalled("com.whatsapp"));
        Assert.False(launcher.Launch("com.whatsapp"));
        vibration.Vibrate(100);
        Assert.Empty(vibration.Pulses);
        Assert.False(share.ShareText("hi", "Share"));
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

        network.Forced = false;
        shop.Initialise([new("p", ProductKind.Consumable)], results.Add);
        queue.RunPending();
        Assert.False(app.IsNetworkReachable);
        Assert.False(shop.IsInitialised);

        network.Forced = true;
        shop.Initialise([new("p", ProductKind.Consumable)], results.Add);
        queue.RunPending();
        Assert.True(app.IsNetworkReachable);
        Assert.True(shop.IsInitialised);
        Assert.Equal([false, true], results.Select(r => r.Succeeded));
    }

    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void TheSwitchFollowsTheSystemUnlessForced(bool? forced, bool system, bool reachable) =>
        Assert.Equal(reachable, new NetworkSwitch(() => system) { Forced = forced }.IsReachable);
}
