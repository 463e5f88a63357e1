using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>Pop-up entrance: the panel grows in with a little overshoot while the dimmer fades in.</summary>
internal sealed class PopIn : Behaviour
{
    public RectTransform? panel;
    public Image? dimmer;
    /// <summary>The panel stays away until <see cref="Pop"/>: a screen whose content comes later is never seen empty.</summary>
    public bool waitForContent;

    protected override void Awake()
    {
        if (panel is not null)
        {
            if (waitForContent) panel.localScale = Vector3.Zero;
            else Pop();
        }
        if (dimmer is not null)
        {
            float a = dimmer.color.a;
            dimmer.color = dimmer.color.WithAlpha(0);
            dimmer.TweenAlpha(a, 0.2f);
        }
    }

    public void Pop()
    {
        if (panel is null) return;
        panel.localScale = new Vector3(0.7f, 0.7f, 1);
        panel.TweenScale(Vector3.One, 0.25f, Ease.OutBack);
    }
}
