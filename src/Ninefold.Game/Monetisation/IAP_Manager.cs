using System.Collections;
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The coin shop: packs bought through the platform's purchase service, prices remembered for
/// offline openings, and a free-coins video a few times a day. A purchase is paid when it is
/// processed, in the same frame as the note that it was paid, and confirmed to the store only in
/// a later frame, once both are stored: a quit or kill in between has the store hand it over
/// again, and the note keeps it from being paid twice. The overlay 0.4 s later only shows it.
/// </summary>
public sealed class IAP_Manager : ListedScreen
{
    public static IAP_Manager? inst { get => GameRun.Current.iapManager; set => GameRun.Current.iapManager = value; }

    public const string SavedDataKey = StoreKeys.IAPSavedData;
    /// <summary>Transactions paid but not yet confirmed to the store, one id a line.</summary>
    public const string PaidTransactionsKey = StoreKeys.IAPPaidTransactions;
    public const string NotConnectedMsg = "Looks like you're not connected to the internet. Please try again when you're online.";
    public const string VideoLimitMsg = "Times of watching videos today has reached the limit, come back tomorrow!";

    public List<ProductsInfos> productsInfos = new();
    public IPurchaseService? storeController;
    public IPurchaseService? extensionProvider;
    public HashSet<string> purchasedNonConsumables = new(StringComparer.Ordinal);
    public event Action? OnInitializedSuccessfully;
    public event Action<string>? OnProductPurchased;
    public Dictionary<string, string> iAPSavedDataDictonary = new(StringComparer.Ordinal);
    public RectTransform storeListContent = null!;
    public GameObject loadingText = null!;
    public Text coinText = null!;
    public Text freeCoinBtnText = null!;
    public GameManager? gameManager;

    // An unreadable price map is said once a run, not at every offline opening.
    private static bool unreadablePricesLogged { get => GameRun.Current.unreadablePricesLogged; set => GameRun.Current.unreadablePricesLogged = value; }

    private IPurchaseService? Service => Engine.Services.Get<IPurchaseService>();

    private bool Online => Engine.Services.Get<IApplicationService>()?.IsNetworkReachable ?? false;

    public bool IsInitialized => storeController is not null && extensionProvider is not null;

    protected override void Awake()
    {
        if (inst.Exists() && inst != this)
        {
            Destroy(gameObject);
            return;
        }
        inst = this;
        purchasedNonConsumables = new HashSet<string>(StringComparer.Ordinal);
    }

    protected override void OnEnable()
    {
        gameManager = GameManager.inst;
    }

    protected override void Start()
    {
        loadingText.SetActive(true);
        storeListContent.gameObject.SetActive(false);
        if (Online) InitilizitionIAP();
        else LoadIAPData();
        OnProductPurchased += OnProductPurchases;
        Setup_CoinsText();
        FreeCoinsBtn_TextSetup();
    }

    public void InitilizitionIAP()
    {
        Log.LogInformation("Start");
        var definitions = new List<ProductDefinition>();
        foreach (var p in productsInfos)
        {
            Log.LogInformation("Adding product to builder, id: " + p.productId + ", consumable: " + (p.consumable ? "True" : "False"));
            definitions.Add(new ProductDefinition(p.productId, p.consumable ? ProductKind.Consumable : ProductKind.NonConsumable));
        }
        Log.LogInformation("Initializing IAP now...");
        var service = Service;
        if (service is null)
        {
            OnInitializeFailed(InitialisationFailureReason.PurchasingUnavailable);
            return;
        }
        service.Initialise(definitions, result =>
        {
            if (result.Succeeded) OnInitialized(service, service);
            else OnInitializeFailed(result.Reason ?? InitialisationFailureReason.PurchasingUnavailable);
        });
    }

    public void OnInitialized(IPurchaseService controller, IPurchaseService extensions)
    {
        Log.LogInformation("Initialization successful!");
        storeController = controller;
        extensionProvider = extensions;
        OnInitializedSuccessfully?.Invoke();
        SaveIAPData();
        Deliver_Unfinished(controller);
    }

    /// <summary>Purchases the store charged for in an earlier run whose delivery it never heard confirmed.</summary>
    private void Deliver_Unfinished(IPurchaseService store)
    {
        var unfinished = store.UnfinishedPurchases;
        var paid = PaidTransactions();
        // A note whose transaction the store no longer holds was confirmed; only the note's removal was lost.
        if (paid.RemoveAll(id => !unfinished.Any(u => u.TransactionId == id)) > 0) Store_Paid(paid);
        foreach (var p in unfinished)
        {
            var product = GetProductInformation(p.ProductId) ?? new ProductInfo(p.ProductId, ProductKind.Consumable, "", false);
            ProcessPurchase(product, p.TransactionId);
        }
    }

    public void OnInitializeFailed(InitialisationFailureReason reason)
    {
        LoadIAPData();
        Log.LogError("Initializion failed! Reason: " + reason);
    }

    public PurchaseProcessingResult ProcessPurchase(ProductInfo purchase) => ProcessPurchase(purchase, "");

    /// <summary>
    /// Pays a purchase now. One with a transaction id is noted as paid in the same frame and
    /// confirmed to the store in the next one, after both are stored (the answer is then Pending);
    /// handed over again with its note present, it is confirmed without paying.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(ProductInfo purchase, string transactionId)
    {
        Log.LogInformation("Purchase successful for product id: " + purchase.Id);
        if (purchase.Kind != ProductKind.Consumable) purchasedNonConsumables.Add(purchase.Id);
        bool confirmLater = transactionId.Length > 0 && Service is not null;
        var paid = PaidTransactions();
        if (confirmLater && paid.Contains(transactionId))
        {
            Log.LogInformation("Transaction " + transactionId + " was paid before; it is confirmed again");
        }
        else
        {
            int coins = Pay_Pack(purchase.Id);
            if (confirmLater)
            {
                paid.Add(transactionId);
                Store_Paid(paid);
            }
            // The labels count the coins when the overlay's coin lands, 0.4 s from now.
            if (OnProductPurchased is { } show)
            {
                GameDataManager.Hold_Shown_Coins(coins);
                show(purchase.Id);
            }
        }
        if (!confirmLater) return PurchaseProcessingResult.Complete;
        var host = GameManager.inst;
        if (host.Exists()) host!.StartCoroutine(Confirm_When_Stored(Service!, transactionId));
        return PurchaseProcessingResult.Pending;
    }

    private int Pay_Pack(string productId)
    {
        int amount = PackAmount(productId, productsInfos);
        if (amount != 0) return GameDataManager.Pay_Coins(amount);
        Log.LogError("No coin pack has the product id \"" + productId + "\": nothing is paid");
        return 0;
    }

    /// <summary>The coins of a pack: the last entry with the id counts; none is 0.</summary>
    private static int PackAmount(string productId, List<ProductsInfos> packs)
    {
        int amount = 0;
        foreach (var p in packs)
            if (p.productId == productId) amount = p.androidCoinsAmount;
        return amount;
    }

    // Resumes in the next frame, after the end of this one has stored the payment and its note; while
    // the store cannot write (a full disk, a save played from memory) the purchase stays unfinished,
    // so the store hands it over again to a run that can keep it.
    private static IEnumerator Confirm_When_Stored(IPurchaseService store, string transactionId)
    {
        yield return null;
        while (GameDataManager.Store.SaveProblem is not null) yield return null;
        store.FinishTransaction(transactionId);
        var paid = PaidTransactions();
        if (paid.Remove(transactionId)) Store_Paid(paid);
    }

    private static List<string> PaidTransactions() =>
        GameDataManager.Store.GetString(PaidTransactionsKey).Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();

    private static void Store_Paid(List<string> paid)
    {
        if (paid.Count == 0) GameDataManager.Store.DeleteKey(PaidTransactionsKey);
        else GameDataManager.Store.SetString(PaidTransactionsKey, string.Join('\n', paid));
    }

    public void OnPurchaseFailed(ProductInfo? product, PurchaseFailureReason reason) =>
        Log.LogError("Purchase failed for product id: " + (product?.Id ?? "") + ", reason: " + reason);

    public void BuyProduct(string productId)
    {
        Log.LogInformation("BuyProduct: Purchasing product with id: " + productId);
        if (!IsInitialized)
        {
            Log.LogWarning("BuyProduct: IAPManager not initialized.");
            return;
        }
        var product = GetProductInformation(productId);
        if (product is not null && product.AvailableToPurchase)
        {
            storeController!.Purchase(productId, result =>
            {
                if (result.Succeeded) ProcessPurchase(product, result.TransactionId);
                else OnPurchaseFailed(product, result.Reason ?? PurchaseFailureReason.Unknown);
            });
            return;
        }
        Log.LogError("BuyProduct: product with id \"" + productId + "\"" + (product is not null ? " is not available to purchase." : " does not exist."));
    }

    public ProductInfo? GetProductInformation(string productId) => IsInitialized ? storeController!.GetProduct(productId) : null;

    public bool IsProductPurchased(string productId) => purchasedNonConsumables.Contains(productId);

    public void RestorePurchases()
    {
        if (!IsInitialized)
        {
            Log.LogWarning("RestorePurchases: IAPManager not initialized.");
            return;
        }
        if (!extensionProvider!.CanRestorePurchases)
        {
            Log.LogWarning("RestorePurchases: Device is not iOS, no need to call this method.");
            return;
        }
        extensionProvider!.RestorePurchases(_ => { });
    }

    public void SaveIAPData()
    {
        iAPSavedDataDictonary.Clear();
        foreach (var p in productsInfos)
        {
            var product = GetProductInformation(p.productId);
            if (product is not null) iAPSavedDataDictonary[p.productId] = product.LocalizedPriceText;
        }
        GameDataManager.Store.SetString(SavedDataKey, WritePrices(iAPSavedDataDictonary, productsInfos));
        Start_List();
    }

    public void LoadIAPData()
    {
        iAPSavedDataDictonary = ReadPrices(GameDataManager.Store.GetString(SavedDataKey), Log);
        Start_List();
    }

    /// <summary>One compact JSON object, a member per known pack in list order.</summary>
    internal static string WritePrices(Dictionary<string, string> prices, List<ProductsInfos> order)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            var written = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in order)
                if (prices.TryGetValue(p.productId, out var price) && written.Add(p.productId)) w.WriteString(p.productId, price);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The stored price map; empty text, or anything but a JSON object of strings, is no prices.</summary>
    internal static Dictionary<string, string> ReadPrices(string stored, ILogger log)
    {
        var none = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(stored)) return none;
        try
        {
            var map = JsonSerializer.Deserialize(stored, MonetisationJsonContext.Default.DictionaryStringString);
            if (map is not null) return new Dictionary<string, string>(map, StringComparer.Ordinal);
        }
        catch (JsonException) { }
        catch (NotSupportedException) { }
        if (!unreadablePricesLogged)
        {
            unreadablePricesLogged = true;
            log.LogWarning("The stored prices under \"" + SavedDataKey + "\" are not a JSON object of texts; the shop shows none");
        }
        return none;
    }

    private void Start_List()
    {
        // A shop closed while the store was still answering has no list left to fill.
        if (this.Exists() && isActiveAndEnabled) StartCoroutine(SetupIAPList());
    }

    public IEnumerator SetupIAPList()
    {
        for (int i = 0; i < productsInfos.Count; i++)
        {
            if (i + 2 >= storeListContent.childCount) break;
            var button = storeListContent.GetChild(i + 2).GetComponent<IAPProductButton>();
            if (button is null) continue;
            var info = productsInfos[i];
            button.productId = info.productId;
            if (iAPSavedDataDictonary.Count > 0 && iAPSavedDataDictonary.TryGetValue(info.productId, out var price)) button.priceText.text = price;
            button.titleText.text = info.androidCoinsAmount.ToString(CultureInfo.InvariantCulture);
            yield return WaitForEndOfFrame.Instance;
        }
        loadingText.SetActive(false);
        storeListContent.gameObject.SetActive(true);
    }

    public void Setup_CoinsText() => GameManager.ContentSizeFitterText(coinText, 120);

    public void FreeCoinsBtn_TextSetup()
    {
        int count = GameDataManager.iapWatchVideoCount;
        freeCoinBtnText.text = count <= 0 ? "Free" : "Free x" + count.ToString(CultureInfo.InvariantCulture);
    }

    public void ClickShowRewardAdBtn()
    {
        if (GameDataManager.iapWatchVideoCount <= 0)
        {
            GameManager.inst?.Show_Toast(VideoLimitMsg);
            return;
        }
        AdsManager.inst?.ShowRewardVideo(VideoRewards.EarnFreeCoins);
    }

    /// <summary>
    /// A free-coins video has paid while the shop is open: one of today's videos is used, the 50
    /// coins are paid now, and the overlay's coin only refreshes the shop's label when it lands.
    /// </summary>
    internal static void Pay_Free_Coins_Video(GameManager gm)
    {
        GameDataManager.iapWatchVideoCount--;
        gm.shopScreen?.GetComponentInChildren<IAP_Manager>()?.FreeCoinsBtn_TextSetup();
        int paid = GameDataManager.Pay_Coins(GameDataManager.rewardVideoCoin);
        gm.GiveCoins_Overlay(paid, true);
    }

    public void CloseThisScreen()
    {
        GameManager.Btn_Click_Sound();
        Destroy(gameObject);
    }

    private void OnProductPurchases(string productId)
    {
        // The screen manager lives for the whole run: the shop may be gone by the time this shows.
        var host = GameManager.inst;
        if (host.Exists()) host!.StartCoroutine(GiveCoinsIAP(productId, productsInfos, Log));
        else GameDataManager.Release_Shown_Coins(PackAmount(productId, productsInfos));
    }

    /// <summary>Shows a purchase paid when it was processed: the overlay with its amount, and a coin flying to the shop's label.</summary>
    private static IEnumerator GiveCoinsIAP(string productId, List<ProductsInfos> packs, ILogger log)
    {
        yield return new WaitForSeconds(0.4f);
        log.LogInformation("Product Purchased Successfully....");
        int amount = PackAmount(productId, packs);
        if (amount == 0) yield break;
        var gm = GameManager.inst;
        if (gm is not null) gm.GiveCoins_Overlay(amount, gm.shopScreen.Exists(), held: true);
        else GameDataManager.Release_Shown_Coins(amount);
    }
}
