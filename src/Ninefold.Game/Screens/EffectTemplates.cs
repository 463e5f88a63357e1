/*
 * Builds the objects that give feedback on a score: a floating number, a larger panel with words
 * and a picture, and a burst of confetti. Each method creates a root under the given parent, adds
 * the behaviours that move and remove it, and returns it for the caller to fill in. The two text
 * effects share one construction, a sliced badge image created before the label and tied to it by
 * a TextBackdrop.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>Templates of the score feedback.</summary>
internal static class EffectTemplates
{
    private static readonly Color[] ConfettiColours =
    {
        Ui.Hex("#FF5A5F"), Ui.Hex("#FFB400"), Ui.Hex("#3DDC97"), Ui.Hex("#4A90E2"), Ui.Hex("#B968F0"), Ui.Hex("#FFFFFF"),
    };

    /// <summary>The badge behind the score words: the toast's own slate.</summary>
    private static readonly Color Backdrop = Color.white;

    public static GameObject FloatingScore(GameObject parent)
    {
        var root = Ui.Node(parent, "ScoreText", Ui.Centre, Vector2.Zero, new Vector2(300, 120));
        root.AddComponent<CanvasGroup>();
        // Created before the label so that it is the earlier sibling and is drawn behind the
        // words.
        var badge = Ui.Node(root, "Backdrop", Ui.Centre, Vector2.Zero, new Vector2(200, 110));
        Ui.Image(badge, Popup.Sprite(parent, "Sprites/Common_UI/toast_bg"), Backdrop).type = ImageType.Sliced;
        var label = Ui.Label(root, "Label", "+18", 76, Ui.Centre, Vector2.Zero, new Vector2(300, 120), Ui.Hex("#FFFFFF"), bold: true);
        root.AddComponent<TextBackdrop>().Bind(label, badge.transform, new Vector2(84, 8));
        root.AddComponent<FloatingScore>();
        root.AddComponent<DestroyMe>().destroyTime = 1f;
        return root;
    }

    public static GameObject ScorePanel(GameObject parent)
    {
        var root = Ui.Node(parent, "ScoreAddedPanel", Ui.Centre, new Vector2(0, PlayScreenTemplate.BoardCentreY + 60), new Vector2(700, 420));
        // ScorePanelMotion looks for this group when it starts and fades it, which takes badge,
        // words and picture out together; without it the panel would not fade.
        root.AddComponent<CanvasGroup>();
        // Child 0: a dark badge behind the words, sized to them, so they read on a light board too.
        var badge = Ui.Node(root, "Backdrop", Ui.Centre, new Vector2(0, -110), new Vector2(400, 170));
        Ui.Image(badge, Popup.Sprite(parent, "Sprites/Common_UI/toast_bg"), Backdrop).type = ImageType.Sliced;
        // Child 1: the points; its first child shows the picture of the level reached.
        var label = Ui.Label(root, "Message", "", 110, Ui.Centre, new Vector2(0, -110), new Vector2(960, 230), Ui.Hex("#FFFFFF"), bold: true);
        root.AddComponent<TextBackdrop>().Bind(label, badge.transform, new Vector2(100, 20));
        // Placed relative to the label, not the root: the label is at -110, so the picture's
        // centre is 100 above the panel's.
        var pic = Ui.Node(label.gameObject, "Picture", Ui.Centre, new Vector2(0, 210), new Vector2(560, 210));
        // Starts without a sprite; preserving the aspect keeps a picture set later undistorted
        // inside the 560 by 210 box.
        var img = Ui.Image(pic, null);
        img.preserveAspect = true;
        root.AddComponent<ScorePanelMotion>();
        root.AddComponent<DestroyMe>().destroyTime = 1.3f;
        return root;
    }

    public static GameObject Confetti(GameObject parent)
    {
        var root = Ui.Node(parent, "Confetti", Ui.Centre, Vector2.Zero, new Vector2(10, 10));
        var ps = root.AddComponent<ParticleSystem>();
        ps.sprite = parent.Engine.Resources.Load<Sprite>("Sprites/Common_UI/particle_square");
        ps.burstCount = 140;
        ps.speed = new Vector2(900, 1900);
        ps.angle = 90;
        ps.spread = 70;
        ps.gravity = 2200;
        ps.lifetime = new Vector2(1.4f, 2.2f);
        ps.sizeRange = new Vector2(18, 34);
        ps.colors = ConfettiColours;
        ps.emitBox = new Vector2(500, 60);
        // Pieces have lifetimes from 1.4 to 2.2 seconds, so removal is left to the particle system
        // instead of a DestroyMe timer.
        ps.destroyWhenDone = true;
        return root;
    }
}
