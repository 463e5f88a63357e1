namespace Ninefold.Platform;

/// <summary>Fades and blocks the pointer for a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    private float alphaV = 1f;
    private bool interactableV = true;
    private bool enabledV = true;

    public float alpha { get => alphaV; set => SetVisible(ref alphaV, value); }
    /// <summary>Buttons below look disabled while this is off.</summary>
    public bool interactable { get => interactableV; set => SetVisible(ref interactableV, value); }
    public bool blocksRaycasts { get; set; } = true;
    public bool enabled { get => enabledV; set => SetVisible(ref enabledV, value); }
}
