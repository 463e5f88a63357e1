using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The keyboard's focus over the buttons the engine's <see cref="FocusOrder"/> finds reachable on
/// the top screen: Tab order, the main action to start on, and pressing the focused button.
/// </summary>
internal sealed class FocusNavigator
{
    private readonly Engine engine;
    private readonly FocusOrder order;

    public FocusNavigator(Engine engine)
    {
        this.engine = engine;
        order = new FocusOrder(engine);
    }

    public Button? Focused { get; private set; }

    /// <summary>The object whose buttons are in <see cref="Order"/> (a screen, the home screen, an overlay), or null.</summary>
    public GameObject? TopScreen => order.TopScreen;

    public IReadOnlyList<Button> Order => order.Buttons;

    /// <summary>Finds the reachable buttons afresh; the focus is dropped when its button is not among them.</summary>
    public void Refresh()
    {
        // Screens live under the screen manager's parent; the scene may build it after the keys.
        order.ScreenParent = GameManager.inst?.screenParent?.gameObject;
        order.Refresh();
        if (Focused is not null && !Contains(Focused)) Focused = null;
    }

    /// <summary>
    /// The next (or previous) button in reading order, wrapping. When none has the focus it starts
    /// on the screen's main action if it has one (a dialog's Claim rather than its close button,
    /// which often comes first in reading order), else on the first (or last) button.
    /// </summary>
    public void Move(bool forward)
    {
        var buttons = order.Buttons;
        if (buttons.Count == 0) { Focused = null; return; }
        int i = Focused is null ? -1 : IndexOf(Focused);
        if (i < 0 && MainAction() is { } main) { Focused = main; return; }
        if (i < 0) i = forward ? 0 : buttons.Count - 1;
        else i = (i + (forward ? 1 : buttons.Count - 1)) % buttons.Count;
        Focused = buttons[i];
    }

    public void Clear() => Focused = null;

    private bool Contains(Button b) => IndexOf(b) >= 0;

    private int IndexOf(Button b)
    {
        var buttons = order.Buttons;
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i] == b) return i;
        return -1;
    }

    private Button? MainAction()
    {
        var buttons = order.Buttons;
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].mainAction) return buttons[i];
        return null;
    }

    /// <summary>Clicks the focused button through the virtual pointer, exactly where a mouse would.</summary>
    public void Press()
    {
        if (Focused is not { } b) return;
        var at = engine.Camera.WorldToScreen(ButtonReach.Centre(b));
        if (!engine.Input.PressVirtual(at)) return;
        engine.Input.ReleaseVirtual();
    }

    /// <summary>The handler name of the focused button, as <c>press</c> names it.</summary>
    public string? FocusedHandler =>
        Focused?.onClick.Handlers.Select(h => h.handler).FirstOrDefault();
}
