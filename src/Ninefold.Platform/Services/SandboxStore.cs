using System.Globalization;
using System.Numerics;

namespace Ninefold.Platform;

/// <summary>A product the sandbox store sells: its title and its price in US dollars.</summary>
public sealed record SandboxProduct(string Title, decimal PriceUsd);

/// <summary>
/// The desktop's store: a sandbox behind the purchase interface, so a real store can take its
/// place. It sells what its catalogue lists, at the catalogue's prices, and charges nothing.
/// Initialisation needs the network and answers after a short delay, as a real store's does. A
/// purchase opens the store's own confirm dialog, on a layer above every screen of the game (so a
/// screen closed behind it does not take it along), which says plainly that it is a test and that
/// no money is charged; Buy completes the purchase, Cancel fails it as cancelled by the user.
/// Every completion runs on the main loop.
/// </summary>
public sealed class SandboxStore : IPurchaseService
{
    /// <summary>Seconds from asking to initialise to the answer.</summary>
    public const float InitialisationDelay = 0.5f;

    public const string DialogTitle = "Sandbox store";
    public const string TestNotice = "This is a test purchase. No money is charged.";

    private readonly Engine engine;
    private readonly NetworkSwitch network;
    private readonly List<string> calls = new();
    private List<ProductInfo> products = new();
    private SandboxStoreLayer? layer;
    private Action<PurchaseResult>? pendingCompleted;

    public SandboxStore(Engine engine, NetworkSwitch? network = null)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        this.network = network ?? new NetworkSwitch();
    }

    /// <summary>What the store sells, by product id. Products asked for but not listed are unknown to it.</summary>
    public IReadOnlyDictionary<string, SandboxProduct> Catalogue { get; set; } = new Dictionary<string, SandboxProduct>();

    public bool IsInitialised { get; private set; }

    public IReadOnlyList<ProductInfo> Products => products;

    /// <summary>The product whose confirm dialog is open, or null.</summary>
    public string? PendingProductId { get; private set; }

    /// <summary>The open confirm dialog, or null.</summary>
    public GameObject? Dialog => layer is not null && layer.dialog.Exists() ? layer.dialog : null;

    /// <summary>Every call in order ("Initialise(a, b)", "Purchase(a)", "Approve(a)", ...).</summary>
    public IReadOnlyList<string> Calls => calls;

    /// <summary>The price as the store shows it: US dollars, two decimals.</summary>
    public static string PriceText(decimal priceUsd) => "$" + priceUsd.ToString("0.00", CultureInfo.InvariantCulture);

    public void Initialise(IReadOnlyList<ProductDefinition> definitions, Action<InitialisationResult> completed)
    {
        ArgumentNullException.ThrowIfNull(definitions);
        ArgumentNullException.ThrowIfNull(completed);
        calls.Add($"Initialise({string.Join(", ", definitions.Select(d => d.Id))})");
        var asked = definitions.ToList();
        Layer().After(InitialisationDelay, () =>
        {
            if (!network.IsReachable)
            {
                IsInitialised = false;
                completed(new InitialisationResult(false, InitialisationFailureReason.PurchasingUnavailable));
                return;
            }
            var known = asked
                .Where(d => Catalogue.ContainsKey(d.Id))
                .Select(d => new ProductInfo(d.Id, d.Kind, PriceText(Catalogue[d.Id].PriceUsd), AvailableToPurchase: true))
                .ToList();
            if (known.Count == 0)
            {
                IsInitialised = false;
                completed(new InitialisationResult(false, InitialisationFailureReason.NoProductsAvailable));
                return;
            }
            products = known;
            IsInitialised = true;
            completed(new InitialisationResult(true));
        });
    }

    public ProductInfo? GetProduct(string productId) =>
        IsInitialised ? products.FirstOrDefault(p => p.Id == productId) : null;

    public void Purchase(string productId, Action<PurchaseResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        calls.Add($"Purchase({productId})");
        PurchaseFailureReason? failure =
            !IsInitialised ? PurchaseFailureReason.NotInitialised
            : GetProduct(productId) is null ? PurchaseFailureReason.ProductUnavailable
            : PendingProductId is not null ? PurchaseFailureReason.ExistingPurchasePending
            : null;
        if (failure is not null)
        {
            engine.Services.MainThread.Enqueue(() => completed(new PurchaseResult(productId, false, failure)));
            return;
        }
        PendingProductId = productId;
        pendingCompleted = completed;
        var title = Catalogue.TryGetValue(productId, out var p) ? p.Title : productId;
        Layer().Open(title, GetProduct(productId)!.LocalizedPriceText);
    }

    /// <summary>Buy on the open dialog. False when none is open.</summary>
    public bool Approve() => Answer(true);

    /// <summary>Cancel on the open dialog. False when none is open.</summary>
    public bool Cancel() => Answer(false);

    private bool Answer(bool buy)
    {
        if (PendingProductId is not { } id || pendingCompleted is not { } completed) return false;
        calls.Add(buy ? $"Approve({id})" : $"Cancel({id})");
        PendingProductId = null;
        pendingCompleted = null;
        layer?.Close();
        var result = buy ? new PurchaseResult(id, true) : new PurchaseResult(id, false, PurchaseFailureReason.UserCancelled);
        engine.Services.MainThread.Enqueue(() => completed(result));
        return true;
    }

    /// <summary>Packs of coins are used up when bought: there is never anything to restore.</summary>
    public void RestorePurchases(Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        calls.Add("RestorePurchases()");
        bool ran = IsInitialised;
        engine.Services.MainThread.Enqueue(() => completed(ran));
    }

    /// <summary>The store's own layer: last child of the canvas, made when first needed, kept for the run.</summary>
    private SandboxStoreLayer Layer()
    {
        if (layer.Exists()) return layer!;
        var o = new GameObject("SandboxStore", engine.Canvas);
        o.transform.Stretch();
        layer = o.AddComponent<SandboxStoreLayer>();
        layer.store = this;
        return layer;
    }

    internal void Buy_Click() => Approve();

    internal void Cancel_Click() => Cancel();
}

/// <summary>The sandbox store's timer and its confirm dialog.</summary>
internal sealed class SandboxStoreLayer : Behaviour
{
    internal SandboxStore store = null!;
    internal GameObject? dialog;
    private readonly Queue<Action> due = new();

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/>, on the main loop.</summary>
    public void After(float seconds, Action action)
    {
        due.Enqueue(action);
        Invoke(RunNext, seconds);
    }

    // Delays are all the same length, so they fall due in the order they were asked.
    private void RunNext()
    {
        if (due.Count > 0) due.Dequeue()();
    }

    public void Open(string title, string price)
    {
        Close();
        transform.SetAsLastSibling();
        var root = new GameObject("ConfirmDialog", gameObject);
        root.transform.Stretch();
        dialog = root;
        var dimmer = root.AddComponent<Image>();
        dimmer.color = new Color(0.03f, 0.05f, 0.1f, 0.7f);
        dimmer.raycastTarget = true; // nothing behind the dialog takes a click while it is open

        var panel = Node(root, "Panel", Vector2.Zero, new Vector2(900, 820));
        var bg = panel.AddComponent<Image>();
        bg.sprite = Engine.Resources.Load<Sprite>("Sprites/Common_UI/panel_bg");
        bg.type = bg.sprite is null ? ImageType.Simple : ImageType.Sliced;
        bg.color = Color.white;
        bg.raycastTarget = true;

        var band = Node(panel, "Band", new Vector2(0, 300), new Vector2(760, 96));
        var bandImage = band.AddComponent<Image>();
        bandImage.color = new Color(0.95f, 0.62f, 0.1f, 1f);
        Label(band, "Label", SandboxStore.DialogTitle.ToUpperInvariant(), 44, Vector2.Zero, new Vector2(720, 80), Color.white, bold: true);

        var ink = new Color(0.14f, 0.22f, 0.36f, 1f);
        Label(panel, "Product", title, 64, new Vector2(0, 170), new Vector2(780, 90), ink, bold: true);
        Label(panel, "Price", price, 56, new Vector2(0, 85), new Vector2(780, 80), new Color(0.25f, 0.48f, 0.85f, 1f), bold: true);
        var notice = Label(panel, "Notice", SandboxStore.TestNotice, 42, new Vector2(0, -40), new Vector2(760, 140), ink);
        notice.resizeTextForBestFit = true;
        notice.resizeTextMinSize = 30;
        notice.resizeTextMaxSize = 42;

        ButtonNode(panel, "Cancel", "Cancel", new Vector2(-200, -250), "Sprites/Common_UI/button_grey", store.Cancel_Click);
        ButtonNode(panel, "Buy", "Buy", new Vector2(200, -250), "Sprites/Common_UI/button_green", store.Buy_Click);
        Engine.MarkDirty();
    }

    public void Close()
    {
        if (dialog.Exists()) Destroy(dialog);
        dialog = null;
    }

    private static GameObject Node(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = new GameObject(name, parent);
        var t = o.transform;
        t.anchorMin = t.anchorMax = new Vector2(0.5f, 0.5f);
        t.anchoredPosition = position;
        t.sizeDelta = size;
        return o;
    }

    private static Text Label(GameObject parent, string name, string text, int size, Vector2 position, Vector2 box, Color color, bool bold = false)
    {
        var t = Node(parent, name, position, box).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.alignment = TextAnchor.MiddleCenter;
        return t;
    }

    private void ButtonNode(GameObject panel, string name, string caption, Vector2 position, string face, Action handler)
    {
        var o = Node(panel, name, position, new Vector2(340, 150));
        var image = o.AddComponent<Image>();
        image.sprite = Engine.Resources.Load<Sprite>(face);
        image.type = image.sprite is null ? ImageType.Simple : ImageType.Sliced;
        image.color = image.sprite is null ? new Color(0.3f, 0.6f, 0.35f, 1f) : Color.white;
        image.raycastTarget = true;
        o.AddComponent<Button>().onClick.AddListener(handler);
        Label(o, "Caption", caption, 54, new Vector2(0, 4), new Vector2(300, 120), Color.white, bold: true);
    }
}
