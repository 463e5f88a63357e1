/*
 * Builds a modal purchase dialog in code and passes the player's answer on. Open replaces any
 * earlier dialog, then lays out panel, labels and two buttons whose clicks go straight to the
 * store; the back key takes the same cancel route. The only state is the store, which must be set
 * before Open binds its handlers, and the root of the open dialog.
 */
using System.Globalization;
using System.Numerics;

namespace Ninefold.Platform;

/// <summary>The sandbox store's timer and its confirm dialog.</summary>
internal sealed class SandboxStoreLayer : Behaviour, IBackKeyHandler
{
    internal SandboxStore store = null!;
    /// <summary>
    /// Root of the open dialog, null after Close; tested with Exists because the object can be
    /// destroyed while this field still refers to it.
    /// </summary>
    internal GameObject? dialog;
    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/>, on the main loop.</summary>
    public void After(float seconds, Action action) => Invoke(action, seconds);

    public void Open(string title, string price)
    {
        // The field tracks one dialog, so an earlier one must go before it is overwritten;
        // otherwise it would stay on screen with nothing left to close it.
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
        // Without the sprite there is nothing to slice, so the panel falls back to a plain white
        // rectangle.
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
        // The notice starts at 42 and may shrink to 30 to fit its 760 by 140 box.
        notice.resizeTextForBestFit = true;
        notice.resizeTextMinSize = 30;
        notice.resizeTextMaxSize = 42;

        // Centres at -200 and 200 with 340-wide buttons leave a gap of 60 between them.
        ButtonNode(panel, "Cancel", "Cancel", new Vector2(-200, -250), "Sprites/Common_UI/button_grey", store.Cancel_Click);
        ButtonNode(panel, "Buy", "Buy", new Vector2(200, -250), "Sprites/Common_UI/button_green", store.Buy_Click).mainAction = true;
        Engine.MarkDirty();
    }

    /// <summary>Escape on the dialog cancels the purchase; the shop under it stays.</summary>
    public bool OnBackKey()
    {
        // Returning false reports the key as not handled here. Close nulls the field, so the
        // second test matters for a dialog being destroyed by another route.
        if (!dialog.Exists() || dialog!.IsBeingDestroyed) return false;
        store.Cancel_Click();
        return true;
    }

    /// <summary>
    /// Does nothing when no dialog is open, and tells the store nothing: the purchase's outcome has
    /// to be settled by the caller.
    /// </summary>
    public void Close()
    {
        if (dialog.Exists()) Destroy(dialog);
        dialog = null;
    }

    /// <summary>
    /// Both anchors sit at the parent's centre, so position is an offset from there and size is the
    /// full size, not a margin.
    /// </summary>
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

    private Button ButtonNode(GameObject panel, string name, string caption, Vector2 position, string face, Action handler)
    {
        var o = Node(panel, name, position, new Vector2(340, 150));
        var image = o.AddComponent<Image>();
        image.sprite = Engine.Resources.Load<Sprite>(face);
        image.type = image.sprite is null ? ImageType.Simple : ImageType.Sliced;
        image.color = image.sprite is null ? new Color(0.3f, 0.6f, 0.35f, 1f) : Color.white;
        image.raycastTarget = true;
        var button = o.AddComponent<Button>();
        // The caption's ink follows the face's path, not whether its sprite loaded.
        button.onClick.AddListener(handler);
        // White does not read on the light grey face: the quiet button takes the panel's dark ink.
        var ink = face.EndsWith("button_grey", StringComparison.Ordinal) ? new Color(0.137f, 0.224f, 0.357f, 1f) : Color.white;
        Label(o, "Caption", caption, 54, new Vector2(0, 4), new Vector2(300, 120), ink, bold: true);
        return button;
    }
}
