namespace Ninefold.Platform;

/// <summary>A clickable graphic: down and up on the same button clicks it once.</summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool interactableV = true;
    private Graphic? targetGraphicV;
    private Color pressedTintV = new(0.82f, 0.82f, 0.82f, 1f);
    private Color disabledTintV = new(0.78f, 0.78f, 0.78f, 0.6f);
    private bool pressedV;

    public ButtonClickedEvent onClick { get; } = new();
    /// <summary>The dialog's main action (Claim, Buy): the keyboard's focus starts here rather than in reading order.</summary>
    public bool mainAction;
    public bool interactable { get => interactableV; set => SetVisible(ref interactableV, value); }
    /// <summary>The graphic tinted while pressed; the object's own image when not set.</summary>
    public Graphic? targetGraphic { get => targetGraphicV; set => SetVisible(ref targetGraphicV, value); }
    public Color pressedTint { get => pressedTintV; set => SetVisible(ref pressedTintV, value); }
    public Color disabledTint { get => disabledTintV; set => SetVisible(ref disabledTintV, value); }
    public bool IsPressed { get => pressedV; private set => SetVisible(ref pressedV, value); }

    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    /// <summary>Whether a click would be taken now (interactable, and no group above forbids it).</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var o = gameObject; o is not null; o = o.parent)
        {
            var g = o.GetComponent<CanvasGroup>();
            if (g is not null && g.enabled && !g.interactable) return false;
        }
        return true;
    }

    /// <summary>The tint the renderer applies on top of the graphic's colour.</summary>
    public Color CurrentTint => !IsInteractable() ? disabledTint : IsPressed ? pressedTint : Color.white;

    public void OnPointerDown(PointerEventData e) { if (IsInteractable()) IsPressed = true; }
    public void OnPointerUp(PointerEventData e) => IsPressed = false;

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        onClick.Invoke();
    }

    /// <summary>Clicks the button as the player would.</summary>
    public void Press()
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        onClick.Invoke();
    }

    protected override void OnDisable() => IsPressed = false;
}
