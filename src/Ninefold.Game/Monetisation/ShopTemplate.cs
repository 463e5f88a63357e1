/*
 * Builds the coin shop in code and hands its live parts to the components that run it. Wire
 * registers Build as the game manager's shop prefab; each call to Build creates a new popup, binds
 * buttons and labels to its IAP_Manager, and lets Card add the packs. ShopLooks collects the
 * themed parts along the way and is applied at the end, when its lists are full.
 */
using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The coin shop screen: title, balance, a loading line, and the list: the free-coins button and
/// the restore button first, then one card per coin pack, named after its pack.
/// </summary>
internal static class ShopTemplate
{
    /// <summary>
    /// Tied to the steps in Build: three cards across take 2 × 305 + 290 = 900 of the list's 920
    /// units, and rows 410 apart leave 30 between cards.
    /// </summary>
    public static readonly Vector2 CardSize = new(290, 380);

    /// <summary>Sets the shop's template and checks the pack list (the host gives the sandbox store its catalogue).</summary>
    public static void Wire(GameManager gm)
    {
        gm.shopPrefab = Build;
        var engine = gm.Engine;
        // A duplicate is only logged; the shop is registered all the same.
        foreach (var id in CoinPacks.DuplicateIds(CoinPacks.ProductList()))
            engine.GetLogger(nameof(IAP_Manager)).LogError("Two coin packs have the product id \"{Id}\": only the last one is paid for", id);
    }

    public static GameObject Build(GameObject parent)
    {
        var res = parent.Engine.Resources;
        Sprite? Shop(string n) => res.Load<Sprite>("Sprites/Common_UI/Shop/" + n);
        var (root, panel) = Popup.Make(parent, "ShopScreen", new Vector2(1000, 1600), dim: 0.7f);
        // Added before the widgets because their click handlers and label references are bound to
        // this instance.
        var shop = root.AddComponent<IAP_Manager>();
        root.AddComponent<BannerFreeScreen>();
        shop.productsInfos = CoinPacks.ProductList();
        var looks = root.AddComponent<ShopLooks>();
        looks.panel = panel.GetComponent<Image>()!;

        var wood = Ui.Node(panel, "WoodFrame", Ui.Centre, Vector2.Zero, new Vector2(1060, 1660));
        Ui.Image(wood, ThemeManager.GetCommonSpriteByName("menu_wood_bg")).type = ImageType.Sliced;
        // Siblings draw in order, so going first keeps the wood behind the panel's other content.
        wood.transform.SetAsFirstSibling();
        looks.woodFrame = wood;

        looks.title = Ui.Label(panel, "Title", "Coin Shop", 76, Ui.Top, new Vector2(0, -100), new Vector2(640, 110), Popup.Ink, bold: true);
        var close = Ui.Node(panel, "Close", new Vector2(1, 1), new Vector2(-84, -96), new Vector2(96, 96));
        looks.closeIcon = Ui.Image(close, ThemeManager.GetCommonSpriteByName("close_icon"), Popup.SoftInk, raycast: true);
        Ui.Button(close, shop.CloseThisScreen);

        // The balance: the pill widens with the count; the coin is where flying coins land.
        var pill = Ui.Node(panel, "CoinPill", Ui.Top, new Vector2(0, -220), new Vector2(240, 100));
        Ui.Image(pill, ThemeManager.GetCommonSpriteByName("pill_bg")).type = ImageType.Sliced;
        shop.coinText = Ui.Label(pill, "CoinText", "0", 52, new Vector2(1, 0.5f), new Vector2(-36, 2), new Vector2(140, 70), Popup.Ink, bold: true);
        // With the pivot on the right edge, a longer number grows the fitted label to the left.
        shop.coinText.transform.pivot = new Vector2(1, 0.5f);
        // CoinLabel looks up refresh only when the shown count changes, so it can be set after the
        // component is added.
        shop.coinText.gameObject.AddComponent<CoinLabel>().refresh = shop.Setup_CoinsText;
        shop.coinText.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        // Anchored to the label's left edge, so it moves as the number widens. CoinController
        // flies to the first child of the shop's coin label, so keep this one first.
        var coin = Ui.Node(shop.coinText.gameObject, "Coin", new Vector2(0, 0.5f), new Vector2(-48, 0), new Vector2(72, 72));
        Ui.Image(coin, ThemeManager.GetCommonSpriteByName("coin"));
        // A flying coin lands only on a collider tagged "Coin". Without this pair it would vanish
        // a frame after its flight ends, with no arrival sound.
        coin.AddComponent<BoxCollider2D>().isTrigger = true;
        coin.tag = "Coin";
        looks.coinText = shop.coinText;

        var loading = Ui.Node(panel, "Loading", Ui.Centre, new Vector2(0, 0), new Vector2(600, 300));
        var spinner = Ui.Node(loading, "Spinner", Ui.Centre, new Vector2(0, 60), new Vector2(110, 110));
        Ui.Image(spinner, res.Load<Sprite>("Sprites/Common_UI/Earn/spinner"), Ui.Hex("#3F7BD9"));
        spinner.AddComponent<Rotator>().speed = 240;
        looks.loading = Ui.Label(loading, "Label", "Loading…", 48, Ui.Centre, new Vector2(0, -70), new Vector2(600, 80), Popup.SoftInk, bold: true);
        shop.loadingText = loading;

        // Child order matters here: free coins, restore, then packs, so pack i is child i + 2.
        // Anything added earlier shifts them.
        var list = Ui.Node(panel, "StoreList", Ui.Centre, new Vector2(0, -110), new Vector2(920, 1260));
        shop.storeListContent = list.transform;

        // 0: the free coins.
        var free = Ui.Node(list, "FreeCoins", Ui.Top, new Vector2(0, -90), new Vector2(900, 170));
        Ui.Image(free, Shop("free_coins_button_bg"), Color.white, raycast: true).type = ImageType.Sliced;
        Ui.Button(free, shop.ClickShowRewardAdBtn);
        Ui.Image(Ui.Node(free, "Video", new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(100, 100)), res.Load<Sprite>("Sprites/Common_UI/video_icon"));
        // The 50 is fixed text, not read from what the video pays, so the two must be changed
        // together.
        Ui.Label(free, "Caption", "Watch a video: +50 coins", 42, Ui.Centre, new Vector2(40, 30), new Vector2(620, 60), Color.white, bold: true);
        shop.freeCoinBtnText = Ui.Label(free, "FreeCount", "Free x5", 40, Ui.Centre, new Vector2(40, -30), new Vector2(620, 56), Color.white, bold: true);

        // 1: restore, where the store can restore.
        var restore = Ui.Node(list, "Restore", Ui.Bottom, new Vector2(0, 40), new Vector2(480, 80));
        // No sprite and a clear colour: an invisible area that still receives taps.
        Ui.Image(restore, null, Color.clear, raycast: true);
        restore.AddComponent<Button>();
        looks.restore = Ui.Label(restore, "Label", "Restore purchases", 38, Ui.Centre, Vector2.Zero, new Vector2(480, 70), Popup.SoftInk, bold: true);
        restore.AddComponent<IAPRestorePurchasesButton>();

        // 2 on: the packs, three to a row.
        var packs = CoinPacks.All();
        for (int i = 0; i < packs.Count; i++)
        {
            // Pack 4 gives row 1, column 1, so it is centred at (0, -240). A third row would be
            // centred at -650, below the list's lower edge at -630.
            int row = i / 3, col = i % 3;
            var at = new Vector2((col - 1) * 305, 170 - row * 410);
            // The ribbon goes to whichever pack is last, so reordering the packs moves it.
            Card(list, packs[i], i, at, i == packs.Count - 1, Shop, looks);
        }
        // Must follow the loop, since cards added later would miss the theme's colours.
        looks.Setup_Theme();
        return root;
    }

    /// <summary>
    /// Builds one pack's card and registers its background and amount text with looks for theming.
    /// The empty amount and "Buy" are starting texts, reachable through the card's
    /// IAPProductButton.
    /// </summary>
    private static void Card(GameObject list, CoinPacks.Pack pack, int index, Vector2 at, bool bestValue, Func<string, Sprite?> Shop, ShopLooks looks)
    {
        var o = Ui.Node(list, pack.ButtonName, Ui.Centre, at, CardSize);
        // The theme's card: near-white art tinted in Light and Dark, finished wood in Wooden.
        var bg = Ui.Image(o, ThemeManager.GetCommonSpriteByName("card_bg"), Color.white, raycast: true);
        bg.type = ImageType.Sliced;
        looks.cards.Add(bg);
        var b = o.AddComponent<IAPProductButton>();
        b.button = Ui.Button(o, b.OnClicked);
        b.titleText = Ui.Label(o, "Amount", "", 52, Ui.Top, new Vector2(0, -52), new Vector2(260, 70), Popup.Ink, bold: true);
        looks.amounts.Add(b.titleText);
        // Picture numbers start at 1 and stop at 6: index 0 loads pack_1, and index 7 reuses
        // pack_6.
        var picture = Ui.Image(Ui.Node(o, "Picture", Ui.Centre, new Vector2(0, 20), new Vector2(210, 180)),
            Shop("pack_" + Math.Min(index + 1, 6).ToString(CultureInfo.InvariantCulture)));
        picture.preserveAspect = true;
        var price = Ui.Node(o, "Price", Ui.Bottom, new Vector2(0, 66), new Vector2(240, 100));
        Ui.Image(price, Shop("price_button_bg")).type = ImageType.Sliced;
        b.priceText = Ui.Label(price, "Label", "Buy", 44, Ui.Centre, new Vector2(0, 4), new Vector2(220, 80), Color.white, bold: true);
        if (bestValue)
        {
            var ribbon = Ui.Node(o, "BestValue", new Vector2(1, 1), new Vector2(-60, -6), new Vector2(192, 72));
            Ui.Image(ribbon, Shop("best_value"));
            // A negative angle tilts the ribbon clockwise.
            ribbon.transform.localRotationZ = -12;
        }
    }
}
