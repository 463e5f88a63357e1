using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>Builders for the pop-up screens: a dimmer over everything and a panel in the middle.</summary>
internal static class Popup
{
    public static readonly Color Ink = Ui.Hex("#23395B");
    public static readonly Color SoftInk = Ui.Hex("#5B7091");

    /// <summary>Root (full screen, catches every pointer) with a dimmer and a panel; returns both.</summary>
    public static (GameObject root, GameObject panel) Make(GameObject parent, string name, Vector2 panelSize, float dim = 0.55f, Sprite? panelSprite = null)
    {
        var root = Ui.Stretch(parent, name);
        var dimmer = Ui.Image(root, null, new Color(0.05f, 0.08f, 0.14f, dim), raycast: true);
        var panel = Ui.Node(root, "Panel", Ui.Centre, Vector2.Zero, panelSize);
        var bg = Ui.Image(panel, panelSprite ?? Sprite(parent, "Sprites/Common_UI/panel_bg"), Color.white, raycast: true);
        bg.type = ImageType.Sliced;
        var pop = root.AddComponent<PopIn>();
        pop.panel = panel.transform;
        pop.dimmer = dimmer;
        DialogFrame.Keep(root);
        return (root, panel);
    }

    public static Sprite? Sprite(GameObject any, string path) => any.Engine.Resources.Load<Sprite>(path);

    /// <summary>A wide button with a nine-slice face and a bold caption.</summary>
    public static Button WideButton(GameObject parent, string name, string caption, string face, Vector2 position, Vector2 size, Action handler, int fontSize = 52)
    {
        var o = Ui.Node(parent, name, Ui.Centre, position, size);
        var img = Ui.Image(o, Sprite(parent, "Sprites/Common_UI/" + face), Color.white, raycast: true);
        img.type = ImageType.Sliced;
        var b = Ui.Button(o, handler);
        // White does not read on the light grey face: the quiet button takes the dark ink.
        var ink = face == "button_grey" ? Ink : Color.white;
        Ui.Label(o, "Caption", caption, fontSize, Ui.Centre, new Vector2(0, 4), size - new Vector2(40, 20), ink, bold: true);
        return b;
    }

    /// <summary>A round close button in the panel's top-right corner.</summary>
    public static Button CloseButton(GameObject panel, Action handler)
    {
        var o = Ui.Node(panel, "Close", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(104, 104));
        Ui.Image(o, Sprite(panel, "Sprites/Common_UI/close_button"), Color.white, raycast: true);
        return Ui.Button(o, handler);
    }
}
