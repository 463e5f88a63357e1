/*
 * Provides the short-lived score effects: templates that build them and the behaviours that
 * animate and remove them. A template adds its motion behaviour and a DestroyMe to the root; the
 * motion starts its tweens once in Start and then needs no updates, while DestroyMe removes the
 * object on a separate timer. The two are not linked, so a change to a tween's length has to be
 * weighed against the destroy time. Confetti has no such timer and ends with its particle system.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>Destroys its object <see cref="destroyTime"/> seconds after it is made.</summary>
public sealed class DestroyMe : Behaviour
{
    public float destroyTime = 1f;
    /// <summary>
    /// The delay is read here, once; changing destroyTime after Awake does not move the removal.
    /// </summary>
    protected override void Awake() => Invoke(DestroyNow, destroyTime);
    private void DestroyNow() => Destroy(gameObject);
}

/// <summary>The floating "+18": rises and fades, then removes itself.</summary>
internal sealed class FloatingScore : Behaviour
{
    protected override void Start()
    {
        // The label is looked up among the children; if there is none, the object still grows and
        // rises but nothing fades.
        var label = GetComponentInChildren<Text>();
        transform.localScale = new Vector3(0.6f, 0.6f, 1);
        transform.TweenScale(Vector3.One, 0.18f, Ease.OutBack);
        var p = transform.localPosition;
        // The target is relative to where the object stands at its start, so one placed at height
        // 20 rises to 160.
        transform.TweenLocalPosition(p + new Vector3(0, 140, 0), 0.9f, Ease.OutCubic);
        // Waits 0.55 seconds and fades for 0.35, ending at 0.9 together with the rise.
        label?.TweenAlpha(0f, 0.35f, Ease.InQuad).SetDelay(0.55f);
    }
}

/// <summary>The score panel: pops in over the board, holds, and fades.</summary>
internal sealed class ScorePanelMotion : Behaviour
{
    protected override void Start()
    {
        var group = GetComponent<CanvasGroup>();
        transform.localScale = new Vector3(0.4f, 0.4f, 1);
        transform.TweenScale(Vector3.One, 0.28f, Ease.OutBack);
        // The panel is at full size after 0.28 seconds, stays opaque until 0.9 and is gone from
        // view at 1.2. Without a CanvasGroup on the same object this step is skipped.
        if (group is not null) group.TweenAlpha(0f, 0.3f, Ease.InQuad).SetDelay(0.9f);
    }
}

/// <summary>Templates of the score feedback.</summary>
internal static class EffectTemplates
{
    private static readonly Color[] ConfettiColours =
    {
        Ui.Hex("#FF5A5F"), Ui.Hex("#FFB400"), Ui.Hex("#3DDC97"), Ui.Hex("#4A90E2"), Ui.Hex("#B968F0"), Ui.Hex("#FFFFFF"),
    };

    public static GameObject FloatingScore(GameObject parent)
    {
        var root = Ui.Node(parent, "ScoreText", Ui.Centre, Vector2.Zero, new Vector2(300, 120));
        Ui.Label(root, "Label", "+18", 76, Ui.Centre, Vector2.Zero, new Vector2(300, 120), Ui.Hex("#FFFFFF"), bold: true);
        root.AddComponent<FloatingScore>();
        root.AddComponent<DestroyMe>().destroyTime = 1f;
        return root;
    }

    /// <summary>
    /// The order of creation matters: the shadow comes first so that it is drawn behind the
    /// message. It is offset 5 to the right and 6 down from it.
    /// </summary>
    public static GameObject ScorePanel(GameObject parent)
    {
        var root = Ui.Node(parent, "ScoreAddedPanel", Ui.Centre, new Vector2(0, PlayScreenTemplate.BoardCentreY + 60), new Vector2(700, 420));
        root.AddComponent<CanvasGroup>();
        // Child 0: a dark copy of the words just behind them, so they read on a light board too.
        var shadow = Ui.Label(root, "Shadow", "", 110, Ui.Centre, new Vector2(5, -116), new Vector2(960, 230), new Color(0.08f, 0.12f, 0.22f, 0.55f), bold: true);
        // Child 1: the points; its first child shows the picture of the level reached.
        var label = Ui.Label(root, "Message", "", 110, Ui.Centre, new Vector2(0, -110), new Vector2(960, 230), Ui.Hex("#FFFFFF"), bold: true);
        // Both labels start empty; through this binding a caller sets only the message and the
        // shadow follows.
        root.AddComponent<TextShadow>().Bind(label, shadow);
        // A child of the message, so it moves with it; 210 above a label at -110 puts it 100 above
        // the panel's centre.
        var pic = Ui.Node(label.gameObject, "Picture", Ui.Centre, new Vector2(0, 210), new Vector2(560, 210));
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
        // The system removes the object itself once its pieces, which last up to 2.2 seconds, are
        // done.
        ps.destroyWhenDone = true;
        return root;
    }
}

/// <summary>Keeps a shadow label showing what its label shows, at the same size.</summary>
internal sealed class TextShadow : Behaviour
{
    /// <summary>
    /// Both stay null until Bind is called, and Update does nothing until then.
    /// </summary>
    private Text? label, shadow;

    public void Bind(Text source, Text copy)
    {
        label = source;
        shadow = copy;
    }

    /// <summary>
    /// Copies on each update, so changes to the source need no notice. Colour and position are not
    /// copied, which is what keeps the shadow dark and offset.
    /// </summary>
    protected override void Update()
    {
        if (label is null || shadow is null) return;
        shadow.text = label.text;
        shadow.fontSize = label.fontSize;
    }
}
