using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The floating "+18": rises and fades, then removes itself.</summary>
internal sealed class FloatingScore : Behaviour
{
    /// <summary>How far it rises, in layout units.</summary>
    public float rise = 140;

    protected override void Start()
    {
        var label = GetComponentInChildren<Text>();
        transform.localScale = new Vector3(0.6f, 0.6f, 1);
        transform.TweenScale(Vector3.One, 0.18f, Ease.OutBack);
        var p = transform.localPosition;
        transform.TweenLocalPosition(p + new Vector3(0, rise, 0), 0.9f, Ease.OutCubic);
        // A label on a badge fades with its badge.
        if (GetComponent<CanvasGroup>() is { } group) group.TweenAlpha(0f, 0.35f, Ease.InQuad).SetDelay(0.55f);
        else label?.TweenAlpha(0f, 0.35f, Ease.InQuad).SetDelay(0.55f);
    }
}
