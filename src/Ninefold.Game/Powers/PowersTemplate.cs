using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The play screen's pieces for coins and powers, and the coin templates of the scene.</summary>
internal static class PowersTemplate
{
    private static readonly Color Gold = Ui.Hex("#FFC93C");
    private static readonly Color[] SparkleColours = { Ui.Hex("#FFF4B8"), Ui.Hex("#FFD54A"), Color.white };

    /// <summary>Waypoints of the coin flights, in world units: beside and above the board, so the curves swing wide.</summary>
    public static readonly Vector3[] CoinMiddlePoints =
    {
        new(-2.2f, 3.4f, 0), new(-1.2f, 1.0f, 0), new(0.6f, 2.2f, 0), new(2.5f, 1.4f, 0), new(-2.4f, 0.2f, 0),
    };

    /// <summary>Centre of the play screen's coin counter, in the screen's layout units.</summary>
    private static readonly Vector2 CounterCentre = new(372, 821);

    /// <param name="head">The score line's group: the debit label drops from the coin counter.</param>
    /// <param name="hand">The powers' group: the bubbles stand over their buttons.</param>
    public static void Build(GameObject head, GameObject hand, GameplayScreenController screen)
    {
        if (screen.coinTarget is not null) AddSparkle(screen.coinTarget.gameObject, 120);
        screen.coinDebitAnimText = DebitLabel(head);
        var root = hand;
        screen.rotate_NotEnoughCoin = NotEnoughCoins(root, "RotateNotEnoughCoin", PlayScreenTemplate.RotateButtonCentre, screen.rotateIcon.transform);
        screen.swap_NotEnoughCoin = NotEnoughCoins(root, "SwapNotEnoughCoin", new Vector2(-PlayScreenTemplate.RotateButtonCentre.X, PlayScreenTemplate.PowerRowY),
            screen.swapIcon.transform);
    }

    /// <summary>Sets the coin templates and waypoints, and makes the home screen's coin a landing place.</summary>
    public static void Wire(GameManager gm)
    {
        gm.coinCellPrefab = CoinCell;
        gm.giveCoinsPrefab = GiveCoinsOverlay;
        gm.coinPrefab = RewardCoin;
        gm.coinMiddlePoints = CoinMiddlePoints;
        var home = gm.homeScreen.Exists() ? gm.homeScreen.GetComponent<HomeScreen_Controller>() : null;
        var pill = home?.coinText.transform.parent;
        if (pill is not null && pill.childCount > 0)
        {
            var coin = pill.GetChild(0).gameObject;
            coin.AddComponent<BoxCollider2D>().isTrigger = true;
            coin.tag = "Coin";
            AddSparkle(coin, 130);
        }
    }

    /// <summary>"-50" under the coin counter: drops a little and fades, then hides itself.</summary>
    private static GameObject DebitLabel(GameObject root)
    {
        var label = Ui.Label(root, "CoinDebitText", "-50", 58, Ui.Centre, CounterCentre + new Vector2(10, -86), new Vector2(240, 80),
            Ui.Hex("#E5484D"), bold: true);
        var o = label.gameObject;
        var t = o.transform;
        float y = t.anchoredPosition.Y;
        var events = o.AddComponent<GeneralAnimationEvents>();
        var anim = o.AddComponent<Animator>();
        anim.AddClip(new AnimationClip("Show", 1.1f)
            .Track(AnimationTrack.ScaleXY(t, (0f, 0.6f), (0.14f, 1.15f), (0.3f, 1f)))
            .Track(AnimationTrack.PositionY(t, (0f, y + 30), (0.3f, y), (1.1f, y - 50)))
            .Track(AnimationTrack.Alpha(label, (0f, 0f), (0.12f, 1f), (0.75f, 1f), (1.1f, 0f)))
            .Event(1.1f, events.Disable_This));
        anim.defaultClip = "Show";
        o.SetActive(false);
        return o;
    }

    /// <summary>A bubble over a power button saying the balance is short, while the button's icon shakes.</summary>
    private static GameObject NotEnoughCoins(GameObject root, string name, Vector2 button, RectTransform icon)
    {
        // Kept inside the screen: the bubble leans towards the middle.
        var at = new Vector2(button.X * 0.84f, button.Y + 146);
        var o = Ui.Node(root, name, Ui.Centre, at, new Vector2(440, 96));
        var bg = Ui.Image(o, Popup.Sprite(root, "Sprites/Common_UI/toast_bg"), new Color(0.12f, 0.16f, 0.24f, 0.94f));
        bg.type = ImageType.Sliced;
        Ui.Image(Ui.Node(o, "Coin", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(48, 48)), Popup.Sprite(root, "Sprites/Common_UI/coin"));
        var message = Ui.Label(o, "Message", "Not enough coins!", 30, Ui.Centre, new Vector2(34, 2), new Vector2(340, 80), Color.white, bold: true);
        message.resizeTextForBestFit = true; // one line, whatever the font measures
        message.resizeTextMinSize = 22;
        message.resizeTextMaxSize = 30;
        var group = o.AddComponent<CanvasGroup>();
        var events = o.AddComponent<GeneralAnimationEvents>();
        var t = o.transform;
        var anim = o.AddComponent<Animator>();
        anim.AddClip(new AnimationClip("Show", 1.6f)
            .Track(AnimationTrack.ScaleXY(t, (0f, 0.5f), (0.16f, 1.08f), (0.28f, 1f)))
            .Track(AnimationTrack.Alpha(group, (0f, 0f), (0.12f, 1f), (1.3f, 1f), (1.6f, 0f)))
            .Track(AnimationTrack.Rotation(icon, (0f, 0f), (0.07f, 16f), (0.14f, -16f), (0.21f, 12f), (0.28f, -8f), (0.35f, 4f), (0.42f, 0f)))
            .Event(1.6f, events.Disable_This));
        anim.defaultClip = "Show";
        o.SetActive(false);
        return o;
    }

    /// <summary>Sparkles that burst from a coin counter when a coin lands; the counter's first child.</summary>
    private static void AddSparkle(GameObject counter, float reach)
    {
        var o = new GameObject("Sparkle", counter);
        o.transform.SetAsFirstSibling();
        o.transform.sizeDelta = new Vector2(10, 10);
        var ps = o.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.sprite = counter.Engine.Resources.Load<Sprite>("Sprites/Common_UI/sparkle");
        ps.burstCount = 16;
        ps.duration = 0.1f;
        ps.speed = new Vector2(reach * 1.2f, reach * 3f);
        ps.angle = 90;
        ps.spread = 180;
        ps.gravity = 0;
        ps.lifetime = new Vector2(0.3f, 0.55f);
        ps.sizeRange = new Vector2(28, 48);
        ps.spinRange = new Vector2(-180, 180);
        ps.colors = SparkleColours;
        ps.fadeOut = 0.6f;
    }

    /// <summary>The coin that rides on a block or a cell: a shadow under the face, and a trigger for its flight.</summary>
    private static GameObject CoinCell(GameObject parent)
    {
        var root = Ui.Node(parent, "CoinCell", Ui.Centre, Vector2.Zero, new Vector2(60, 60));
        var coin = parent.Engine.Resources.Load<Sprite>("Sprites/Common_UI/coin");
        var shadow = Ui.Stretch(root, "Shadow");
        // A dark rim under the face, heavier below, keeps a small coin readable on a light block.
        shadow.transform.Stretch(-3, -6, -3, 0);
        Ui.Image(shadow, coin, new Color(0.08f, 0.1f, 0.2f, 0.6f));
        var face = Ui.Stretch(root, "Face");
        Ui.Image(face, coin);
        var trigger = root.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        trigger.enabled = false;
        root.AddComponent<Rigidbody2D>();
        var c = root.AddComponent<CoinPowerController>();
        c.shadow = shadow;
        c.trigger = trigger;
        return root;
    }

    /// <summary>The reward overlay: its first child is the amount, whose first child is the coin beside it.</summary>
    private static GameObject GiveCoinsOverlay(GameObject parent)
    {
        var root = Ui.Node(parent, "GiveCoinsOverlay", Ui.Centre, Vector2.Zero, new Vector2(560, 220));
        var bg = Ui.Image(root, Popup.Sprite(parent, "Sprites/Common_UI/toast_bg"), new Color(0.12f, 0.16f, 0.24f, 0.94f));
        bg.type = ImageType.Sliced;
        root.AddComponent<CanvasGroup>();
        var amount = Ui.Label(root, "Amount", "0", 120, Ui.Centre, new Vector2(70, 4), new Vector2(320, 160), Gold, bold: true,
            align: TextAnchor.MiddleLeft);
        Ui.Image(Ui.Node(amount.gameObject, "CoinMark", new Vector2(0, 0.5f), new Vector2(-90, 0), new Vector2(150, 150)),
            Popup.Sprite(parent, "Sprites/Common_UI/coin_large"));
        root.AddComponent<ScorePanelMotion>();
        root.AddComponent<DestroyMe>().destroyTime = 1.3f;
        return root;
    }

    /// <summary>The reward coin: pops up where it is made, then its animation sends it off.</summary>
    private static GameObject RewardCoin(GameObject parent)
    {
        var root = Ui.Node(parent, "RewardCoin", Ui.Centre, Vector2.Zero, new Vector2(120, 120));
        Ui.Image(root, Popup.Sprite(parent, "Sprites/Common_UI/coin_large"));
        var trigger = root.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        trigger.enabled = false;
        root.AddComponent<Rigidbody2D>();
        var c = root.AddComponent<CoinController>();
        c.trigger = trigger;
        var anim = root.AddComponent<Animator>();
        anim.AddClip(new AnimationClip("Appear", 0.5f)
            .Track(AnimationTrack.ScaleXY(root.transform, (0f, 0f), (0.22f, 1.3f), (0.36f, 1f)))
            .Event(0.5f, c.StartMovingCoin));
        anim.defaultClip = "Appear";
        return root;
    }
}
