using System.Collections;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The templates of the hand guide and the toast.</summary>
internal static class GuideTemplates
{
    /// <summary>The hand guide: its first child is the hand, with one clip per tutorial moment.</summary>
    public static GameObject HandGuide(GameObject parent)
    {
        var root = Ui.Stretch(parent, "HandGuide");
        // The hand reaches below the tray, where a banner may sit: drawn over it, as a held shape is.
        root.drawOnTop = true;
        var hand = Ui.Node(root, "Hand", Ui.Centre, Vector2.Zero, new Vector2(208, 256));
        hand.transform.pivot = new Vector2(72f / 208f, 1f - 14f / 256f); // the fingertip
        Ui.Image(hand, Popup.Sprite(parent, "Sprites/Common_UI/hand"));
        var group = hand.AddComponent<CanvasGroup>();
        var anim = hand.AddComponent<Animator>();
        AddHandClips(anim, group, p => p, p => p);
        anim.defaultClip = "1";
        root.AddComponent<HandGuideLayout>();
        return root;
    }

    /// <summary>
    /// The hand's clips between the tray, the rotate button and the board, with their portrait
    /// points carried by <paramref name="board"/> and <paramref name="tray"/> to where they stand
    /// now, in the hand guide's own space. Clips of the same name are replaced.
    /// </summary>
    internal static void AddHandClips(Animator anim, CanvasGroup group, Func<Vector2, Vector2> board, Func<Vector2, Vector2> tray)
    {
        var t = anim.transform;
        var slot = tray(PlayScreenTemplate.SlotCentre(1));
        anim.AddClip(Drag("1", t, group, slot, board(PlayScreenTemplate.CellCentre(3, 4))));
        anim.AddClip(Tap("2", t, group, tray(PlayScreenTemplate.RotateButtonCentre)));
        anim.AddClip(Tap("2_1", t, group, slot));
        anim.AddClip(Drag("2_2", t, group, slot, board(PlayScreenTemplate.CellCentre(4, 4))));
        anim.AddClip(Drag("3", t, group, slot, tray(PlayScreenTemplate.SlotCentre(3))));
    }

    private static AnimationClip Drag(string name, RectTransform t, CanvasGroup g, Vector2 from, Vector2 to) =>
        new AnimationClip(name, 2.2f) { loop = true }
            .Track(AnimationTrack.PositionX(t, (0f, from.X), (0.45f, from.X), (1.5f, to.X), (2.2f, to.X)))
            .Track(AnimationTrack.PositionY(t, (0f, from.Y - 40), (0.3f, from.Y), (0.45f, from.Y), (1.5f, to.Y), (2.2f, to.Y)))
            .Track(AnimationTrack.ScaleXY(t, (0f, 1f), (0.3f, 0.85f), (1.5f, 0.85f), (1.7f, 1f)))
            .Track(AnimationTrack.Alpha(g, (0f, 0f), (0.25f, 1f), (1.7f, 1f), (2.1f, 0f)));

    private static AnimationClip Tap(string name, RectTransform t, CanvasGroup g, Vector2 at) =>
        new AnimationClip(name, 1.2f) { loop = true }
            .Track(AnimationTrack.PositionX(t, (0f, at.X)))
            .Track(AnimationTrack.PositionY(t, (0f, at.Y - 30), (0.35f, at.Y), (0.6f, at.Y), (0.9f, at.Y - 30)))
            .Track(AnimationTrack.ScaleXY(t, (0f, 1f), (0.35f, 0.82f), (0.6f, 0.82f), (0.8f, 1f)))
            .Track(AnimationTrack.Alpha(g, (0f, 0.3f), (0.3f, 1f), (0.9f, 1f), (1.2f, 0.3f)));

    public static GameObject Toast(GameObject parent)
    {
        // In the middle of the content area, over whatever screen is showing.
        var root = Ui.Node(parent, "Toast", Ui.Centre, Vector2.Zero, new Vector2(940, 150));
        var bg = Ui.Image(root, Popup.Sprite(parent, "Sprites/Common_UI/toast_bg"), new Color(0.12f, 0.16f, 0.24f, 0.92f));
        bg.type = ImageType.Sliced;
        var toast = root.AddComponent<Toast>();
        toast.messageText = Ui.Label(root, "Message", "", 40, Ui.Centre, Vector2.Zero, new Vector2(860, 120), Color.white, bold: true);
        toast.messageText.resizeTextForBestFit = true;
        toast.messageText.resizeTextMinSize = 24;
        toast.messageText.resizeTextMaxSize = 40;
        var group = root.AddComponent<CanvasGroup>();
        var anim = root.AddComponent<Animator>();
        anim.AddClip(new AnimationClip("Show", 2.4f)
            .Track(AnimationTrack.Alpha(group, (0f, 0f), (0.2f, 1f), (2.1f, 1f), (2.4f, 0f)))
            .Track(AnimationTrack.PositionY(root.transform, (0f, -40f), (0.25f, 0f)))
            .Event(2.4f, toast.Destroy_Me));
        anim.defaultClip = "Show";
        return root;
    }
}
