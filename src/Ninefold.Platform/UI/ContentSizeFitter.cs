/*
 * Resizes its own object when the layout pass calls Apply: Fit asks LayoutUtil.Preferred for a
 * size and writes just the axes set to PreferredSize.
 */
using System.Numerics;

namespace Ninefold.Platform;

/// <summary>Sizes its object to the preferred size of its text, image or layout group.</summary>
public sealed class ContentSizeFitter : Component, ILayoutPass
{
    public FitMode horizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode verticalFit { get; set; } = FitMode.Unconstrained;
    public bool enabled { get; set; } = true;

    bool ILayoutPass.IsFitter => true;
    bool ILayoutPass.IsActive => enabled && !IsDestroyed && gameObject.activeInHierarchy;

    void ILayoutPass.Apply() => Fit();

    public void Fit()
    {
        if (horizontalFit == FitMode.Unconstrained && verticalFit == FitMode.Unconstrained) return;
        // Measured once, before either axis is written, so the new width does not affect the
        // height used in this call.
        var p = LayoutUtil.Preferred(gameObject);
        if (horizontalFit == FitMode.PreferredSize) transform.SetSizeWithCurrentAnchors(0, p.X);
        if (verticalFit == FitMode.PreferredSize) transform.SetSizeWithCurrentAnchors(1, p.Y);
    }
}
