using System.Globalization;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The offer made once per game when no shape fits: continue for coins or with a rewarded video,
/// or decline. However it closes without a continue, exactly one end screen opens.
/// </summary>
public sealed class GameoverContinueScreenController : Behaviour
{
    public GameObject continueUsingCoinBtn = null!;
    public GameObject continueUsingVideoAdBtn = null!;
    public GameObject? notEnoughCoins;

    /// <summary>The open offer's controller, or null.</summary>
    public static GameoverContinueScreenController? Current =>
        GameManager.inst?.gameOverContinueScreen is { } s && s.Exists() ? s.GetComponent<GameoverContinueScreenController>() : null;

    protected override void Start()
    {
        continueUsingCoinBtn.SetActive(GameDataManager.coins >= GameDataManager.gameContinueCoinsPrice);
        continueUsingVideoAdBtn.SetActive(AdsManager.IsRewardedVideoLoded());
        // One way to continue: the panel loses the other button's row instead of keeping a hole.
        if (continueUsingCoinBtn.activeSelf != continueUsingVideoAdBtn.activeSelf) Close_Up_Row();
    }

    // The buttons sit a little low, so the space above them matches the space below.
    private const float CoinButtonY = -10, VideoButtonY = -190, RowPitch = CoinButtonY - VideoButtonY;

    /// <summary>
    /// The panel shrinks by one row about its centre: its top and bottom pieces follow their
    /// edges, the body and the one button move down by half a row to keep their distance from the
    /// title, and the coin message stays just above the coin button.
    /// </summary>
    private void Close_Up_Row()
    {
        var panel = continueUsingCoinBtn.transform.parent;
        if (panel is null) return;
        panel.sizeDelta -= new Vector2(0, RowPitch);
        if (panel.gameObject.Find("Body") is { } body) body.transform.anchoredPosition -= new Vector2(0, RowPitch / 2);
        var only = (continueUsingCoinBtn.activeSelf ? continueUsingCoinBtn : continueUsingVideoAdBtn).transform;
        only.anchoredPosition = new Vector2(0, CoinButtonY - RowPitch / 2);
        if (notEnoughCoins is not null) notEnoughCoins.transform.anchoredPosition -= new Vector2(0, RowPitch / 2);
    }

    /// <summary>Set by the first button that acts: the offer is leaving, and a second press does nothing.</summary>
    private bool answered;

    public void Continue_Btn_Click()
    {
        if (answered) return;
        AdsManager.inst?.ShowRewardVideo(VideoRewards.Continue);
    }

    public void Continue_Using_Coins_Btn_Click()
    {
        if (answered) return;
        // The balance may have fallen since the offer opened: then nothing is taken.
        if (GameDataManager.coins < GameDataManager.gameContinueCoinsPrice)
        {
            GameManager.Btn_Click_Sound();
            if (notEnoughCoins is not null)
            {
                notEnoughCoins.SetActive(false);
                notEnoughCoins.SetActive(true);
            }
            return;
        }
        answered = true;
        GameDataManager.Charge_Coins(GameDataManager.gameContinueCoinsPrice);
        GameRecorder.Current?.CoinsSpent(GameDataManager.gameContinueCoinsPrice);
        AdsManager.rewardVideoCompleted = true;
        CloseThisScreen();
        var play = GameplayScreenController.inst;
        if (play.Exists()) play!.GetComponent<GamePlayManager>()?.Continue_Gameplay();
    }

    /// <summary>A continue video has paid: the offer closes, if it is still open, and the game goes on.</summary>
    public static void Continue_After_Video()
    {
        Current?.CloseThisScreen();
        var play = GameplayScreenController.inst;
        if (play.Exists()) play!.GetComponent<GamePlayManager>()?.Continue_Gameplay();
    }

    public void No_Thanks_Button_Click()
    {
        if (answered) return;
        answered = true;
        CloseThisScreen();
        On_ThisScreen_Close();
    }

    public void CloseThisScreen()
    {
        GameManager.Btn_Click_Sound();
        Destroy(gameObject);
    }

    /// <summary>The end screen: the challenge's result during a daily challenge, else the game-over screen.</summary>
    public void On_ThisScreen_Close()
    {
        var gm = GameManager.inst;
        if (gm is null) return;
        GameDataManager.mode.ShowEndScreen(gm);
    }

    protected override void OnDestroy()
    {
        GameManager.inst?.Forget_Screen(gameObject);
        if (!AdsManager.rewardVideoCompleted) On_ThisScreen_Close();
    }

    internal static GameObject Build(GameObject parent)
    {
        var (root, panel) = Popup.Make(parent, "GameOverContinueScreen", new Vector2(860, 1060), dim: 0.65f);
        var c = root.AddComponent<GameoverContinueScreenController>();
        var title = Ui.Node(panel, "Title", Ui.Top, new Vector2(0, -40), new Vector2(640, 200));
        Ui.Image(title, Popup.Sprite(parent, "Sprites/Common_UI/continue_title"));
        // The words are a label on the deep blue ribbon, so they stay white and crisp at any size.
        Ui.Label(title, "Label", "Continue?", 84, Ui.Centre, new Vector2(0, -20), new Vector2(500, 100), Color.white, bold: true);
        Ui.Label(panel, "Body", "No shape fits.\nContinue and the middle rows and columns clear.", 40, Ui.Centre, new Vector2(0, 215), new Vector2(740, 150), Popup.SoftInk);

        var coin = Popup.WideButton(panel, "ContinueUsingCoinBtn", "", "button_orange", new Vector2(0, CoinButtonY), new Vector2(560, 150), c.Continue_Using_Coins_Btn_Click);
        CaptionWithIcon(coin.gameObject, "Continue  " + GameDataManager.gameContinueCoinsPrice.ToString(CultureInfo.InvariantCulture), Popup.Sprite(parent, "Sprites/Common_UI/coin"));
        c.continueUsingCoinBtn = coin.gameObject;

        var video = Popup.WideButton(panel, "ContinueUsingVideoAdBtn", "", "button_green", new Vector2(0, VideoButtonY), new Vector2(560, 150), c.Continue_Btn_Click);
        CaptionWithIcon(video.gameObject, "Watch Video", Popup.Sprite(parent, "Sprites/Common_UI/video_icon"));
        c.continueUsingVideoAdBtn = video.gameObject;

        var decline = Ui.Node(panel, "NoThanks", Ui.Bottom, new Vector2(0, 90), new Vector2(400, 100));
        Ui.Button(decline, c.No_Thanks_Button_Click);
        Ui.Label(decline, "Caption", "No Thanks", 46, Ui.Centre, Vector2.Zero, new Vector2(400, 90), Popup.SoftInk, bold: true);

        c.notEnoughCoins = NotEnoughCoins(panel, coin.transform);
        return root;
    }

    /// <summary>The button's caption with an icon before it, as one centred row.</summary>
    private static void CaptionWithIcon(GameObject button, string caption, Sprite? icon)
    {
        var label = button.Find("Caption")?.GetComponent<Text>();
        if (label is not null)
        {
            label.text = caption;
            label.transform.anchoredPosition = new Vector2(40, 4);
            label.transform.sizeDelta = new Vector2(420, 120);
        }
        Ui.Image(Ui.Node(button, "Icon", new Vector2(0, 0.5f), new Vector2(78, 4), new Vector2(76, 76)), icon);
    }

    private static GameObject NotEnoughCoins(GameObject panel, RectTransform button)
    {
        var o = Ui.Node(panel, "NotEnoughCoins", Ui.Centre, new Vector2(0, CoinButtonY + 95), new Vector2(440, 84));
        var bg = Ui.Image(o, Popup.Sprite(panel, "Sprites/Common_UI/toast_bg"), new Color(0.12f, 0.16f, 0.24f, 0.94f));
        bg.type = ImageType.Sliced;
        Ui.Label(o, "Message", "Not enough coins!", 32, Ui.Centre, Vector2.Zero, new Vector2(400, 70), Color.white, bold: true);
        var group = o.AddComponent<CanvasGroup>();
        var events = o.AddComponent<GeneralAnimationEvents>();
        var anim = o.AddComponent<Animator>();
        anim.AddClip(new AnimationClip("Show", 1.4f)
            .Track(AnimationTrack.Alpha(group, (0f, 0f), (0.12f, 1f), (1.1f, 1f), (1.4f, 0f)))
            .Track(AnimationTrack.Rotation(button, (0f, 0f), (0.07f, 3f), (0.14f, -3f), (0.21f, 2f), (0.28f, 0f)))
            .Event(1.4f, events.Disable_This));
        anim.defaultClip = "Show";
        o.SetActive(false);
        return o;
    }
}
