using System.Collections;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The splash: opaque for six seconds, fades in 17 steps, hides itself at seven.</summary>
public sealed class SplashScreen_Controller : Behaviour
{
    public CanvasGroup group = null!;
    private bool closed;

    protected override void OnEnable()
    {
        group.alpha = 1f;
        StartCoroutine(Fade());
        Invoke(Hide, 7f);
    }

    private IEnumerator Fade()
    {
        yield return new WaitForSeconds(6f);
        while (group.alpha > 0f)
        {
            group.alpha = Math.Max(0f, group.alpha - 0.06f);
            yield return new WaitForSeconds(0.02f);
        }
    }

    /// <summary>Hides the splash; also called when the splash interstitial closes first.</summary>
    public void Hide()
    {
        if (closed) return;
        closed = true;
        CancelInvoke(Hide);
        gameObject.SetActive(false);
        GameManager.inst?.Splash_Hidden();
    }

    private const string LogoSprite = "Sprites/Light/logo", SpinnerSprite = "Sprites/Common_UI/Earn/spinner";

    /// <summary>The pictures the splash shows, which are the first frame's: a window may decode them while it opens.</summary>
    public static IReadOnlyList<string> Art { get; } = new[] { LogoSprite, SpinnerSprite };

    /// <summary>The font size of the splash's one label, the first frame's text: a window may rasterise it while it opens.</summary>
    public const int TaglineSize = 50;

    internal static GameObject Build(GameObject parent)
    {
        var root = Ui.Stretch(parent, "SplashScreen");
        Ui.Image(root, null, Ui.Hex("#EAF1FA"), raycast: true);
        var s = root.AddComponent<SplashScreen_Controller>();
        s.group = root.AddComponent<CanvasGroup>();
        Ui.Image(Ui.Node(root, "Logo", Ui.Centre, new Vector2(0, 120), new Vector2(720, 320)), Popup.Sprite(parent, LogoSprite)); // the splash is always light
        Ui.Label(root, "Tagline", "Fill a line. Clear the board.", TaglineSize, Ui.Centre, new Vector2(0, -120), new Vector2(900, 80), Popup.SoftInk);
        var spinner = Ui.Node(root, "Spinner", Ui.Centre, new Vector2(0, -420), new Vector2(96, 96));
        Ui.Image(spinner, Popup.Sprite(parent, SpinnerSprite), Ui.Hex("#3F7BD9"));
        spinner.AddComponent<Rotator>().speed = 240;
        root.SetActive(false);
        return root;
    }
}
