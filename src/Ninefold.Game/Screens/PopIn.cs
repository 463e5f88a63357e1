using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>Pop-up entrance: the panel grows in with a little overshoot while the dimmer fades in.</summary>
internal sealed class PopIn : Behaviour
{
    public RectTransform? panel;
    public Image? dimmer;

    protected override void Awake()
    {
        if (panel is not null)
        {
            panel.localScale = new Vector3(0.7f, 0.7f, 1);
            panel.TweenScale(Vector3.One, 0.25f, Ease.OutBack);
        }
        if (dimmer is not null)
        {
            float a = dimmer.color.a;
            dimmer.color = dimmer.color.WithAlpha(0);
            dimmer.TweenAlpha(a, 0.2f);
        }
    }
}
