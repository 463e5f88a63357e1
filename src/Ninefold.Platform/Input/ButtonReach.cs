using System.Numerics;

namespace Ninefold.Platform;

/// <summary>
/// The one rule for "a button the player can press now": shown, interactable, and the top-most
/// target under its centre, so a click there would reach it. The focus ring walks these buttons
/// and a script's press clicks one of them, so both agree with the mouse.
/// </summary>
public static class ButtonReach
{
    /// <summary>Active, interactable and visible: its graphic shows, or a caption or icon inside it does.</summary>
    public static bool IsShown(Button button)
    {
        if (!button.isActiveAndEnabled || !button.IsInteractable()) return false;
        var graphic = button.targetGraphic ?? button.GetComponent<Graphic>();
        if (graphic is null) return GroupAlpha(button.gameObject) > 0;
        if (!graphic.isActiveAndEnabled) return false;
        if (graphic.EffectiveAlpha() > 0) return true;
        // A clear hit area under a visible caption or icon is a button the player sees.
        return AnyVisibleGraphic(button.gameObject, graphic);
    }

    /// <summary>The world point a click on the button aims at: the centre of its rectangle.</summary>
    public static Vector2 Centre(Button button) => button.transform.TransformPoint(button.transform.rect.center);

    /// <summary>Whether a click at the button's centre lands on the button (or on something inside it).</summary>
    public static bool Reaches(Engine engine, Button button) => Reaches(engine, button, out _, out _);

    /// <summary>Whether a click at the button's centre lands on it; the screen point of that centre, and what it hits there.</summary>
    public static bool Reaches(Engine engine, Button button, out Vector2 screen, out GameObject? hit)
    {
        screen = engine.Camera.WorldToScreen(Centre(button));
        hit = engine.Input.Raycast(screen);
        for (var o = hit; o is not null; o = o.parent)
            if (o == button.gameObject) return true;
        return false;
    }

    /// <summary>Shown, interactable and reached by a click at its centre.</summary>
    public static bool CanPress(Engine engine, Button button) => IsShown(button) && Reaches(engine, button);

    // Walks the subtree without building a list: the focus ring asks this every frame.
    private static bool AnyVisibleGraphic(GameObject o, Graphic except)
    {
        var g = o.GetComponent<Graphic>();
        if (g is not null && g != except && g.isActiveAndEnabled && g.EffectiveAlpha() > 0) return true;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].activeSelf && AnyVisibleGraphic(children[i], except)) return true;
        return false;
    }

    private static float GroupAlpha(GameObject o)
    {
        float a = 1;
        for (var x = o; x is not null; x = x.parent)
            foreach (var c in x.Components)
                if (c is CanvasGroup g && g.enabled) a *= g.alpha;
        return a;
    }
}
