using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>A transient message; its animation removes it at the end.</summary>
public sealed class Toast : Behaviour
{
    public Text? messageText;

    public void Destroy_Me() => Destroy(gameObject);
}

/// <summary>Operations that animation events of the templates call.</summary>
public sealed class GeneralAnimationEvents : Behaviour
{
    public void Complete_FreeCoin_BtnAnim()
    {
        var screen = GameplayScreenController.inst;
        if (screen.Exists() && screen!.free_Coin_Btn.Exists()) screen.free_Coin_Btn!.SetActive(false);
    }

    public void Disable_This() => gameObject.SetActive(false);

    public void Disable_Animator()
    {
        var a = GetComponent<Animator>();
        if (a is not null) a.enabled = false;
    }

    public void DestroyMe_OnAnimation_Complete() => Destroy(gameObject);

    public void DestroyParent_OnAnimation_Complete() => Destroy(gameObject.parent);

    /// <summary>Asks the open daily challenge screen to change its badge.</summary>
    public void Change_Badge_Icon()
    {
        var calendar = CalanderAndDayChallengeManager.dailyChallenge;
        if (calendar.Exists()) calendar!.BadgeIconChange();
    }
}

/// <summary>Keeps a panel inside the device's safe area (the whole window on the desktop).</summary>
public sealed class SafeAreaRectTransform : Behaviour
{
    public RectTransform Panel = null!;
    public Rect LastSafeArea;

    protected override void Awake()
    {
        Panel = transform;
        Refresh();
    }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        var cam = Engine.Camera;
        var safe = new Rect(0, 0, cam.pixelWidth, cam.pixelHeight);
        if (safe == LastSafeArea) return;
        LastSafeArea = safe;
        Panel.anchorMin = new Vector2(safe.x / cam.pixelWidth, safe.y / cam.pixelHeight);
        Panel.anchorMax = new Vector2((safe.x + safe.width) / cam.pixelWidth, (safe.y + safe.height) / cam.pixelHeight);
        Log.LogInformation(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
            name, safe.x, safe.y, safe.width, safe.height, cam.pixelWidth, cam.pixelHeight));
    }
}

/// <summary>Turns its object clockwise at <see cref="speed"/> degrees per second.</summary>
public sealed class Rotator : Behaviour
{
    public float speed = 60f;

    protected override void Update() => transform.localRotationZ -= speed * Time.deltaTime;
}

/// <summary>Screens that leave the screen list when they are destroyed.</summary>
public abstract class ListedScreen : Behaviour
{
    protected override void OnDestroy() => GameManager.inst?.Forget_Screen(gameObject);
}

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
