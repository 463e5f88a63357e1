using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The tutorial's hand follows the board and the tray: in a wide window its paths are drawn again
/// between where they stand now, and the hand takes the column's size. The step it shows goes on.
/// </summary>
public sealed class HandGuideLayout : LandscapeArrangement
{
    protected override void ArrangeWide(WidePlan plan)
    {
        float s = plan.ColumnScale;
        transform.localScale = new Vector3(s, s, 1);
        // The guide's own space is the canvas shrunk about its centre by the same scale.
        Redraw(p => plan.FromBoard(p) / s, p => plan.FromHand(p) / s);
    }

    protected override void ArrangePortrait()
    {
        transform.localScale = Vector3.One;
        Redraw(p => p, p => p);
    }

    private void Redraw(Func<Vector2, Vector2> board, Func<Vector2, Vector2> tray)
    {
        if (transform.childCount == 0) return;
        var hand = transform.GetChild(0);
        var anim = hand.GetComponent<Animator>();
        var group = hand.GetComponent<CanvasGroup>();
        if (anim is null || group is null) return;
        var playing = anim.CurrentClip?.name;
        GuideTemplates.AddHandClips(anim, group, board, tray);
        if (playing is not null) anim.Play(playing);
    }
}
