/*
 * Builds the object tree of the more-games screen in code, with its look and starting state.
 * Screen makes the frame, panel, list area, share group, spinner and failure message, then hands
 * the parts to EarnScreenManager along with Entry as the template for one game. The manager later
 * instantiates Entry once per shown game under GameContent and calls FitEntries with the number
 * made. Lookups elsewhere go by child index, so the order in which siblings are created here is a
 * contract: a node inserted before an existing one shifts the paths after it.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// Templates of the more-games screen, its game entries and its share buttons. The child paths
/// the controllers look up are part of the layout: entries under 0/0/0/0, the share group at
/// 0/0/0/1; an entry's icon, name, description and button at 0 to 3, the button's install,
/// claim and open faces at 0 to 2; a share button's label at 1, its share and claim faces at 2/0 and 2/1.
/// Each share button fills a slot of the share grid, so a button hidden by its claim leaves its
/// place empty rather than letting the others move up under the pointer.
/// </summary>
internal static class EarnScreenTemplate
{
    /// <summary>Coins paid for a promoted game once it is installed; printed on its install face.</summary>
    public const int EntryCoins = 100;
    /// <summary>Coins paid per share target and day; printed on the share face.</summary>
    public const int ShareCoins = 50;

    /// <summary>
    /// Each name becomes the name of its button node and picks the icon in ShareButton, so renaming
    /// one here without the switch there drops it to the generic icon.
    /// </summary>
    public static readonly string[] ShareTargets = ["Whatsapp", "SMS", "Mail", "General"];

    /// <summary>
    /// Four entries fit the list height unscaled (4 * 190 + 3 * 16 = 808); five need 1014, more
    /// than 980, and FitEntries starts shrinking.
    /// </summary>
    private const float EntryWidth = 880, EntryHeight = 190, EntryGap = 16, ListHeight = 980;

    /// <summary>
    /// Takes a name relative to the Earn folder; the coin picture lies one folder up, so it is
    /// fetched through Popup.Sprite directly.
    /// </summary>
    private static Sprite? Earn(GameObject any, string name) => Popup.Sprite(any, "Sprites/Common_UI/Earn/" + name);

    public static GameObject Screen(GameObject parent)
    {
        var root = Ui.Stretch(parent, "EarnGamesScreen");
        var dimmer = Ui.Image(root, null, new Color(0.05f, 0.08f, 0.14f, 0.55f), raycast: true);
        // Frame (the wood in the Wooden theme) > panel > viewport > entries and share group.
        var frame = Ui.Node(root, "Frame", Ui.Centre, Vector2.Zero, new Vector2(1010, 1780));
        // The frame is 50 wider and 60 taller than the panel, which leaves a border of 25 at the
        // sides and 30 above and below.
        var frameImage = Ui.Image(frame, ThemeManager.GetCommonSpriteByName("menu_wood_bg"));
        frameImage.type = ImageType.Sliced;
        var panel = Ui.Node(frame, "Panel", Ui.Centre, Vector2.Zero, new Vector2(960, 1720));
        var panelBg = Ui.Image(panel, ThemeManager.GetCommonSpriteByName("menu_panel_bg"), Color.white, raycast: true);
        var pop = root.AddComponent<PopIn>();
        pop.panel = frame.transform;
        pop.dimmer = dimmer;
        DialogFrame.Keep(root);

        // The viewport has to be the panel's first child, because the manager reaches the list
        // through index 0 at each level; the title and close button are therefore added to the
        // panel only near the end.
        var viewport = Ui.Stretch(panel, "Viewport");
        // The insets cut the 960 by 1720 panel to 880 by 1490: exactly EntryWidth across, and
        // enough height for the 980 list plus the 470 share group with 40 to spare.
        viewport.transform.offsetMin = new Vector2(40, 40);
        viewport.transform.offsetMax = new Vector2(-40, -190);
        var content = viewport;

        var entries = Ui.Node(content, "GameContent", Ui.Top, Vector2.Zero, new Vector2(EntryWidth, ListHeight));
        // With the pivot on the top edge, scaling in FitEntries pulls the list up towards the
        // panel title instead of towards its middle.
        entries.transform.pivot = new Vector2(0.5f, 1);
        var grid = entries.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(EntryWidth, EntryHeight);
        grid.spacing = new Vector2(0, EntryGap);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 1;
        grid.childAlignment = TextAnchor.UpperCenter;

        var share = Ui.Node(content, "SocialShare", Ui.Bottom, Vector2.Zero, new Vector2(EntryWidth, 470));
        share.transform.pivot = new Vector2(0.5f, 0);
        var shareTitle = Ui.Label(share, "Title", "Share & Earn", 48, Ui.Top, new Vector2(0, -36), new Vector2(800, 70), Popup.Ink, bold: true);
        // The size is that of a two by two grid: 2 * 432 + 16 = 880 wide and 2 * 190 + 16 = 396
        // high. A fifth share target would need a third row and a taller group.
        var buttons = Ui.Node(share, "Buttons", Ui.Bottom, new Vector2(0, 0), new Vector2(EntryWidth, 396));
        buttons.transform.pivot = new Vector2(0.5f, 0);
        var shareGrid = buttons.AddComponent<GridLayoutGroup>();
        shareGrid.cellSize = new Vector2(432, 190);
        shareGrid.spacing = new Vector2(16, 16);
        shareGrid.constraint = GridConstraint.FixedColumnCount;
        shareGrid.constraintCount = 2;
        shareGrid.childAlignment = TextAnchor.UpperCenter;
        foreach (var target in ShareTargets) ShareButton(buttons, target);

        // Spinner and failure message share the middle of the list area, and come after the list
        // and share group so those keep indexes 0 and 1. Load_Failed shows the message and hides
        // the spinner.
        var spinner = Ui.Node(content, "Loader", Ui.Top, new Vector2(0, -ListHeight / 2), new Vector2(140, 140));
        Ui.Image(spinner, Earn(panel, "spinner"));
        spinner.AddComponent<Rotator>().speed = 360;

        var failed = Ui.Label(content, "LoadFailed", EarnScreenManager.LoadFailedMsg, 46, Ui.Top, new Vector2(0, -ListHeight / 2), new Vector2(760, 200), Popup.Ink);
        failed.gameObject.SetActive(false);

        var m = root.AddComponent<EarnScreenManager>();
        root.AddComponent<BannerFreeScreen>();
        m.loaderImage = spinner;
        m.loadFailed = failed.gameObject;
        // Joining the manager's texts gets the message coloured by Setup_Theme together with the
        // share title.
        m.texts.Add(failed);
        m.entryTemplate = Entry;
        m.panelBg = panelBg;
        m.woodFrame = frameImage;
        m.shareTitle = shareTitle;
        m.titleText = Ui.Label(panel, "Title", "More Games", 76, Ui.Top, new Vector2(0, -105), new Vector2(640, 110), Popup.Ink, bold: true);
        m.closeIcon = SocialTheme.Close(panel, m.DestroyThis);
        return root;
    }

    /// <summary>Shrinks a long list so every entry stays on the panel.</summary>
    public static void FitEntries(EarnScreenManager screen, int count)
    {
        var t = screen.gameContent.transform;
        // Gaps lie only between entries, and the Max keeps an empty list at 0 rather than -16.
        // Twelve entries need 12 * 190 + 11 * 16 = 2456.
        float needed = count * EntryHeight + Math.Max(0, count - 1) * EntryGap;
        // Twelve entries give 980 / 2456, about 0.4, applied to width and height alike, so entries
        // also get narrower; a list that fits keeps scale 1 and is never enlarged.
        float scale = needed > ListHeight ? ListHeight / needed : 1;
        t.localScale = new Vector3(scale, scale, 1);
        // The size is set before scaling is taken into account: 2456 high at scale 0.4 covers the
        // 980 available.
        t.sizeDelta = new Vector2(EntryWidth, Math.Max(ListHeight, needed));
    }

    /// <summary>One game: icon, name, description and the button with its three faces.</summary>
    public static GameObject Entry(GameObject parent)
    {
        var root = Ui.Node(parent, "Entry", Ui.Centre, Vector2.Zero, new Vector2(EntryWidth, EntryHeight));
        var bg = Ui.Image(root, Earn(parent, "entry_bg"));
        bg.type = ImageType.Sliced;
        var look = root.AddComponent<EntryLook>();
        look.background = bg;

        Ui.Image(Ui.Node(root, "Icon", new Vector2(0, 0.5f), new Vector2(100, 3), new Vector2(150, 150)), Earn(parent, "game_icon_placeholder"));
        var name = Ui.Label(root, "Name", "", 44, new Vector2(0, 0.5f), new Vector2(380, 36), new Vector2(400, 64), Popup.Ink, bold: true, align: TextAnchor.MiddleLeft);
        var description = Ui.Label(root, "Description", "", 30, new Vector2(0, 0.5f), new Vector2(380, -30), new Vector2(400, 70), Popup.SoftInk, align: TextAnchor.UpperLeft);
        look.texts.Add(name);
        look.texts.Add(description);
        foreach (var label in new[] { name, description })
        {
            // The server's words are shown as written, never as markup.
            label.supportRichText = false;
            // Long names and descriptions shrink down to size 20 to fit their boxes; the upper
            // limit is the label's own size, 44 or 30, so short ones are not blown up.
            label.resizeTextForBestFit = true;
            label.resizeTextMinSize = 20;
            label.resizeTextMaxSize = label.fontSize;
        }

        var button = Ui.Node(root, "Button", new Vector2(1, 0.5f), new Vector2(-150, 3), new Vector2(250, 118));
        // The clear image is the touch area and belongs to the button itself, so it stays the same
        // whichever face is showing.
        Ui.Image(button, null, Color.clear, raycast: true);
        var b = button.AddComponent<Button>();
        b.targetGraphic = null;
        // Creation order gives the faces their indexes 0 to 2. Only Install starts visible, and
        // Open passes no coins, so it gets a larger, centred caption instead of an amount.
        Face(button, "Install", "install_button_bg", "Install", EntryCoins);
        Face(button, "Claim", "claim_button_bg", "Claim", EntryCoins).SetActive(false);
        Face(button, "Open", "open_button_bg", "Open", null).SetActive(false);
        root.AddComponent<GameDetailHandler>();
        return root;
    }

    /// <summary>A face: its first child is the coin amount when it shows one.</summary>
    private static GameObject Face(GameObject button, string name, string sprite, string caption, int? coins)
    {
        var face = Ui.Stretch(button, name);
        Ui.Image(face, Earn(button, sprite)).type = ImageType.Sliced;
        if (coins is { } amount)
        {
            Ui.Label(face, "Amount", amount.ToString(System.Globalization.CultureInfo.InvariantCulture), 34, Ui.Centre, new Vector2(40, -20), new Vector2(100, 44), Color.white, bold: true, align: TextAnchor.MiddleLeft);
            Ui.Image(Ui.Node(face, "Coin", Ui.Centre, new Vector2(-34, -20), new Vector2(38, 38)), Popup.Sprite(button, "Sprites/Common_UI/coin"));
            Ui.Label(face, "Caption", caption, 38, Ui.Centre, new Vector2(0, 20), new Vector2(230, 48), Color.white, bold: true);
        }
        else Ui.Label(face, "Caption", caption, 46, Ui.Centre, new Vector2(0, 4), new Vector2(230, 60), Color.white, bold: true);
        // Added last so the amount, or the caption on a face without coins, remains child 0.
        Shine(face);
        return face;
    }

    private static void Shine(GameObject face)
    {
        // The band starts fully transparent and is handed to the face's UIShiny.
        var band = Ui.Node(face, "Shine", Ui.Centre, Vector2.Zero, new Vector2(34, 78));
        var image = Ui.Image(band, null, Color.white.WithAlpha(0));
        var shiny = face.AddComponent<UIShiny>();
        shiny.shine = image;
    }

    private static void ShareButton(GameObject parent, string target)
    {
        // The slot is what the grid places; the button stretched inside it can be hidden without
        // the grid losing a cell.
        var slot = Ui.Node(parent, target + "Slot", Ui.Centre, Vector2.Zero, new Vector2(432, 190));
        var root = Ui.Stretch(slot, target);
        var bg = Ui.Image(root, Earn(parent, "entry_bg"), Color.white, raycast: true);
        bg.type = ImageType.Sliced;
        var look = root.AddComponent<EntryLook>();
        look.background = bg;
        // The whole tile is the button here, unlike a game entry, where only the area at the right
        // is.
        var button = root.AddComponent<Button>();
        button.targetGraphic = bg;
        // "General" has no case of its own and takes the generic icon through the default.
        string icon = target switch { "Whatsapp" => "share_chat_icon", "SMS" => "share_sms_icon", "Mail" => "share_mail_icon", _ => "share_generic_icon" };
        Ui.Image(Ui.Node(root, "Icon", new Vector2(0, 0.5f), new Vector2(76, 3), new Vector2(100, 100)), Earn(parent, icon));
        var label = Ui.Label(root, "Label", "", 32, new Vector2(0, 0.5f), new Vector2(276, 44), new Vector2(290, 80), Popup.Ink, bold: true);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 20;
        label.resizeTextMaxSize = 32;
        look.texts.Add(label);
        // Faces must stay the third child, after icon and label, with Share before Claim inside
        // it, to match the paths 2/0 and 2/1.
        var faces = Ui.Node(root, "Faces", new Vector2(0, 0.5f), new Vector2(276, -38), new Vector2(230, 84));
        var shareFace = Ui.Stretch(faces, "Share");
        Ui.Image(shareFace, Earn(parent, "install_button_bg")).type = ImageType.Sliced;
        Ui.Label(shareFace, "Amount", ShareCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), 38, Ui.Centre, new Vector2(52, 3), new Vector2(96, 50), Color.white, bold: true, align: TextAnchor.MiddleLeft);
        Ui.Image(Ui.Node(shareFace, "Coin", Ui.Centre, new Vector2(-22, 3), new Vector2(44, 44)), Popup.Sprite(parent, "Sprites/Common_UI/coin"));
        Ui.Label(shareFace, "Plus", "+", 40, Ui.Centre, new Vector2(-66, 3), new Vector2(40, 50), Color.white, bold: true);
        var claimFace = Ui.Stretch(faces, "Claim");
        Ui.Image(claimFace, Earn(parent, "claim_button_bg")).type = ImageType.Sliced;
        Ui.Label(claimFace, "Caption", "Claim", 40, Ui.Centre, new Vector2(0, 3), new Vector2(210, 56), Color.white, bold: true);
        claimFace.SetActive(false);
        root.AddComponent<SocialShareButton>();
    }
}
