using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The score panel: pops in over the board, holds, and fades.</summary>
internal sealed class ScorePanelMotion : Behaviour
{
    protected override void Start()
    {
        var group = GetComponent<CanvasGroup>();
        transform.localScale = new Vector3(0.4f, 0.4f, 1);
        transform.TweenScale(Vector3.One, 0.28f, Ease.OutBack);
        if (group is not null) group.TweenAlpha(0f, 0.3f, Ease.InQuad).SetDelay(0.9f);
    }
}
