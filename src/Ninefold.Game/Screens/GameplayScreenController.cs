/*
 * Runs the play screen from opening to closing. Start sizes the areas, starts the coroutine that
 * builds the board and loads the saved game, and then either applies the theme or presents the
 * current tutorial step. Score lines are delegated to the current game mode, which can call back
 * into the endless or challenge methods here. The free-coin button lives on a timer that re-arms
 * itself until a video is ready. Scores, coins, theme and tutorial progress are read from
 * GameDataManager.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The play screen: lays out the board area, builds the board and fills the score line.</summary>
public sealed partial class GameplayScreenController : Behaviour
{
    public static GameplayScreenController? inst { get => GameRun.Current.playScreen; set => GameRun.Current.playScreen = value; }

    public RectTransform gridViewRT = null!;
    public RectTransform gridViewBgRT = null!;
    public RectTransform bottomPanelRT = null!;
    public RectTransform topContainerRT = null!;
    /// <summary>
    /// Optional: the tutorial picture, whose first child carries the words of the step.
    /// </summary>
    public RectTransform? tutorialImgRT;
    /// <summary>The banner behind the tutorial's words; it follows the picture's size.</summary>
    public RectTransform? tutorialBannerRT;
    public GridLayoutGroup gridLayoutGroup = null!;
    public RectTransform spareBlockBox = null!;
    public ShapeBlockSpawner blockSpawner = null!;
    public Template cellTemplate = null!;
    public Image settingBg = null!, settingIcon = null!, highscoreBg = null!, highscoreIcon = null!, scoreBg = null!,
        coinBg = null!, coinIcon = null!, coinPluesImg = null!;
    public Text highscoreText = null!, scoreText = null!, coinText = null!;
    public Text? challengeDateText;
    public RectTransform? coinTarget;
    public Image gridBg = null!;
    public GameObject? coinDebitAnimText, rotate_NotEnoughCoin, swap_NotEnoughCoin;
    /// <summary>
    /// Its parts are found by the child names Face, Face/VideoBadge and Face/Video; missing parts
    /// are skipped.
    /// </summary>
    public GameObject? free_Coin_Btn;
    public GameObject rotatePowerObj = null!, swapPowerObj = null!;
    public Image rotateIconBg = null!, rotateIcon = null!, rotatePriceTagBg = null!, swapIconBg = null!, swapIcon = null!, swapPriceTagBg = null!;
    public Text rotatePriceText = null!, swapPriceText = null!, freeCoinBtnText = null!;

    /// <summary>Moves the board, the score line and the tray apart in a wide window.</summary>
    public PlayLayout? layout;

    /// <summary>The tutorial's completion confetti: it celebrates this screen and goes with it.</summary>
    internal GameObject? tutorialConfetti;


    protected override void Awake() => inst = this;

    protected override void OnDestroy()
    {
        Destroy(tutorialConfetti);
        // The free-coin check schedules itself again while no video is ready, so it is cancelled
        // with the screen.
        CancelInvoke(Enable_FreeCoin_Btn_Invoke);
        // A newer play screen may have registered itself already; its reference must not be wiped
        // by the old one leaving.
        if (inst == this) inst = null;
    }

    protected override void Start()
    {
        Setup_Screen_Elements();
        // The coroutine waits for the end of the frame before loading the saved game, so the rest
        // of Start runs before that load.
        StartCoroutine(Generate_Grid());
        var gm = GameManager.inst;
        if (GameDataManager.is_Tutorial_Showed)
        {
            gm?.Setup_Theme();
            Setup_Theme();
        }
        else if (gm is not null) Present_Tutorial(gm);
        AdsManager.inst?.RequestAndLoadRewardedAd();
        Enable_FreeCoin_Btn(60);
        coinText.text = GameDataManager.shownCoins.ToString(CultureInfo.InvariantCulture);
        // The text is written at once, but its fit is judged a little later, because
        // Setup_CoinsText decides by the label's measured width.
        Invoke(Setup_CoinsText, 0.1f);
        // Equality is enough, so 0 against 0 sets the flag too.
        if (GameDataManager.score >= GameDataManager.highScore) GameDataManager.is_Beat_Highscore = true;
    }

    internal static readonly string Step1Text = "Drag the <color=#FF8F00>Block</color> to\ncomplete the <color=#FF8F00>Line</color>!";
    internal static readonly string Step2Text = "Use the <color=#FF8F00>Rotate Power</color>!";
    internal static readonly string Step3Text = "Drop the <color=#FF8F00>Block</color> to SpareBox\nwhen you <color=#FF8F00>Stuck</color>!";

    /// <summary>
    /// Sets up the current step in place of Setup_Theme, so the screen keeps its template look: the
    /// hand guide plays, the words and picture change with the step, and controls the step does not
    /// need are hidden.
    /// </summary>
    private void Present_Tutorial(GameManager gm)
    {
        gm.Show_Template_Background();
        gm.Show_Hand_Guide();
        // Show_Hand_Guide returns a guide that already exists, and Hide_Hand_Guide may have
        // switched that one off.
        if (gm.handGuide.Exists()) gm.handGuide!.SetActive(true);
        gm.Play_Hand_Guid_Anim(false);
        int step = GameDataManager.tutorial_No;
        if (tutorialImgRT is not null)
        {
            var label = tutorialImgRT.childCount > 0 ? tutorialImgRT.GetChild(0).GetComponent<Text>() : null;
            // Steps outside 1 to 3 give an empty text, which also hides the banner below.
            if (label is not null) label.text = step switch { 1 => Step1Text, 2 => Step2Text, 3 => Step3Text, _ => "" };
            var picture = tutorialImgRT.GetComponent<Image>();
            if (picture is not null)
            {
                // Step 2 loads the sprite ending in tutorial_2; step 3 has no picture, only words.
                picture.sprite = step < 3 ? Engine.Resources.Load<Sprite>("Sprites/Common_UI/tutorial_" + step.ToString(CultureInfo.InvariantCulture)) : null;
                picture.enabled = picture.sprite is not null; // no sprite: nothing over the board, the text stays
            }
            tutorialImgRT.gameObject.SetActive(true);
            tutorialBannerRT?.gameObject.SetActive(label is not null && label.text.Length > 0);
        }
        topContainerRT.gameObject.SetActive(false);
        // The rotate button appears only in step 2, whose text asks for it; the swap button stays
        // hidden in every step.
        rotatePowerObj.SetActive(step == 2);
        swapPowerObj.SetActive(false);
    }

    // ---- free coins ----

    public void Enable_FreeCoin_Btn(float time)
    {
        // Cancelling first keeps a single check pending: a call with 120 replaces a waiting 60
        // instead of adding to it.
        CancelInvoke(Enable_FreeCoin_Btn_Invoke);
        Invoke(Enable_FreeCoin_Btn_Invoke, time);
    }

    public void Enable_FreeCoin_Btn_Invoke()
    {
        // All three conditions must hold at the same moment; otherwise the check comes round again
        // after 60, so the button appears once a video has loaded.
        if (AdsManager.IsRewardedVideoLoded() && GameDataManager.is_Tutorial_Showed && free_Coin_Btn.Exists())
        {
            free_Coin_Btn!.SetActive(true);
            var b = free_Coin_Btn.GetComponent<Button>();
            if (b is not null) b.interactable = true;
        }
        else Enable_FreeCoin_Btn(60);
    }

    public void Watch_Video_Btn_CLick()
    {
        AdsManager.inst?.ShowRewardVideo(VideoRewards.EarnFreeCoins);
        Disable_FreeCoin_Btn();
    }

    /// <summary>The free-coin video has paid: 50 coins now, shown by a coin flying from the button.</summary>
    public void Pay_Free_Coin_Video()
    {
        // Without a manager nothing is paid, since the return comes before Pay_Coins.
        if (GameManager.inst is not { } gm) return;
        var from = free_Coin_Btn.Exists() ? free_Coin_Btn!.transform.position : Vector3.Zero;
        // Pay_Coins runs first, as the argument, and its result is what Give_Coins receives. If
        // the button is gone, the start point is the origin.
        gm.Give_Coins(GameDataManager.Pay_Coins(GameDataManager.rewardVideoCoin), from);
    }

    public void Disable_FreeCoin_Btn()
    {
        // The button is made unclickable and told to play its Disable animation, not deactivated
        // here. The longer wait of 120 is armed even when there is no button.
        if (free_Coin_Btn.Exists())
        {
            var b = free_Coin_Btn!.GetComponent<Button>();
            if (b is not null) b.interactable = false;
            free_Coin_Btn.GetComponentInChildren<Animator>()?.SetTrigger("Disable");
        }
        Enable_FreeCoin_Btn(120);
    }

    // ---- theme ----

    public void Setup_Theme()
    {
        // Every common piece first (crowns, plus signs, the coins on the price tags), then the named ones.
        foreach (var image in gameObject.GetComponentsInChildren<Image>(true)) ThemeManager.Swap_Common_Sprite(image);
        // Looks a common sprite up by the name of the one the image shows now, so the present
        // sprite decides what the image gets next.
        Sprite? C(Image i) => ThemeManager.GetCommonSpriteByName(i.sprite?.name ?? "");
        // The settings button's sprite serves the coin pill as well, whatever the pill showed
        // before; the score, icon and price tag pairs below share theirs in the same way.
        var pill = C(settingBg);
        coinBg.sprite = pill;
        settingBg.sprite = pill;
        settingIcon.sprite = C(settingIcon);
        coinIcon.sprite = C(coinIcon);
        var score = C(scoreBg);
        highscoreBg.sprite = score;
        scoreBg.sprite = score;
        gridBg.sprite = ThemeManager.GetSpriteByName("grid_bg");
        var iconBg = C(rotateIconBg);
        swapIconBg.sprite = rotateIconBg.sprite = iconBg;
        var tag = C(rotatePriceTagBg);
        swapPriceTagBg.sprite = rotatePriceTagBg.sprite = tag;
        rotateIcon.sprite = C(rotateIcon);
        swapIcon.sprite = C(swapIcon);
        var spare = spareBlockBox.GetComponent<Image>();
        if (spare is not null) spare.sprite = ThemeManager.GetCommonSpriteByName("spare_block_bg");

        var tm = ThemeManager.inst;
        // Without a theme manager the sprites have changed already, but the colours and the
        // free-coin face stay as they are.
        if (tm is null) return;
        coinBg.color = settingBg.color = ThemeManager.Pick(tm.commonBgColor);
        swapPriceTagBg.color = rotatePriceTagBg.color = ThemeManager.Pick(tm.commonBgColor2);
        highscoreBg.color = scoreBg.color = ThemeManager.Pick(tm.scoreBgColor);
        coinPluesImg.color = coinText.color = ThemeManager.Pick(tm.fontColor1);
        var menuFont = ThemeManager.Pick(tm.menuFontColor);
        highscoreIcon.color = highscoreText.color = scoreText.color = menuFont;
        if (challengeDateText is not null) challengeDateText.color = menuFont;
        GameDataManager.mode.Retint(this);
        // Theme 2 reads the third entry directly instead of through Pick, so that array needs at
        // least three colours.
        swapPriceText.color = rotatePriceText.color = GameDataManager.selectedTheme == 2 ? tm.fontColor2[2] : Color.white;
        freeCoinBtnText.color = GameDataManager.selectedTheme == 0 ? Color.grey : Color.white;
        Setup_FreeCoin_Face(GameDataManager.selectedTheme);
        swapIcon.color = rotateIcon.color = ThemeManager.Pick(tm.mainBgColor);
        swapIconBg.color = rotateIconBg.color = ThemeManager.Pick(tm.commonBgColor3);
        if (spare is not null) spare.color = ThemeManager.Pick(tm.spareBlockBgColor);
        settingIcon.color = GameDataManager.selectedTheme == 2 ? Color.white : menuFont;
    }

    // The caption is grey in Light and white elsewhere; the face under it must be light in Light
    // (a white pill) and dark enough in Wood (the light wood face, stained). On the white pill the
    // camera keeps its coloured disc: grey and white alone would look switched off.
    private void Setup_FreeCoin_Face(int theme)
    {
        if (!free_Coin_Btn.Exists()) return;
        var face = free_Coin_Btn!.Find("Face")?.GetComponent<Image>();
        if (face is not null)
        {
            face.sprite = ThemeManager.GetCommonSpriteByName(theme == 0 ? "pill_bg" : "free_coin_button_bg");
            face.color = theme == 2 ? Ui.Hex("#9A6A3E") : Color.white;
        }
        free_Coin_Btn.Find("Face/VideoBadge")?.SetActive(theme == 0);
        var video = free_Coin_Btn.Find("Face/Video")?.GetComponent<Image>();
        if (video is not null)
        {
            // Only theme 2 loads a picture here; in the others the icon keeps the sprite it has.
            if (theme == 2) video.sprite = face?.Engine.Resources.Load<Sprite>("Sprites/Light_Dark_UI/video_icon");
            video.color = Color.white;
        }
    }

    public void Setup_Screen_Elements()
    {
        var safe = Engine.Camera;
        // Holds for windows less than twice as tall as wide: 1080 by 1920 qualifies, as 1920 is
        // below 2160, while 1080 by 2400 keeps the template's offsets.
        if (safe.pixelHeight < 2 * safe.pixelWidth)
        {
            bottomPanelRT.offsetMax = new Vector2(0, -240);
            bottomPanelRT.offsetMin = new Vector2(0, 150);
        }
        var bg = gridViewBgRT.rect;
        // The board side is the shorter edge less 20, but at least 860: an area of 1080 by 1000
        // gives 980, and one of 700 by 900 gives 680, raised to 860.
        float side = MathF.Max(MathF.Min(bg.width, bg.height) - 20, 860);
        bottomPanelRT.SetSizeWithCurrentAnchors(0, side);
        topContainerRT.sizeDelta = new Vector2(side, 0);
        // The score box takes what 578 units of the side leave: 402 at a side of 980, and 282 at
        // the minimum of 860.
        scoreBg.transform.sizeDelta = new Vector2(side - 578, 104);
        if (!GameDataManager.is_Tutorial_Showed && tutorialImgRT is not null)
        {
            // The tutorial picture reaches 10 units past the board on each edge, so a side of 980
            // makes it 1000 square. The banner is then placed from the picture's top edge, half
            // that size above its centre.
            tutorialImgRT.sizeDelta = new Vector2(side + 20, side + 20);
            if (tutorialBannerRT is not null)
                tutorialBannerRT.anchoredPosition = tutorialImgRT.anchoredPosition + new Vector2(0, (side + 20) / 2 + PlayScreenTemplate.TutorialTextRise);
        }
        // Started last, once the sizes above are set.
        layout?.Begin(this);
    }

    /// <summary>
    /// Spreads the opening over frames in a fixed order: build the cells, load the saved game once
    /// that frame ends, show the score, then fill the head line at the end of a later frame. The
    /// loading step must stay behind the generation, and the score lines behind the loading, or
    /// they would show the state from before it.
    /// </summary>
    private IEnumerator Generate_Grid()
    {
        GridGenerationManager.Generate_Grid();
        yield return WaitForEndOfFrame.Instance;
        GamePlayManager.Load_Game_Saved_Data();
        GameDataManager.mode.ShowScoreOnLoad(this);
        yield return null;
        yield return WaitForEndOfFrame.Instance;
        GameDataManager.mode.ShowHeadLine(this);
    }

    internal void Show_Endless_Score() => scoreText.text = GameDataManager.score.ToString(CultureInfo.InvariantCulture);

    /// <summary>The endless score and the high score beside it; the first game, or one with none yet, shows only the icon.</summary>
    internal void Show_Endless_Head_Line()
    {
        Show_Endless_Score();
        highscoreText.text = GameDataManager.highScore.ToString(CultureInfo.InvariantCulture);
        // Hiding the number leaves the icon alone in the box, so it is resized to 80 by 80.
        if (GameDataManager.highScore <= 0 || GameDataManager.is_FreshGame)
        {
            highscoreText.gameObject.SetActive(false);
            highscoreIcon.transform.sizeDelta = new Vector2(80, 80);
        }
    }

    /// <summary>
    /// Once set it stays set for this screen's life, so the coin label does not go back to free
    /// width when the count drops.
    /// </summary>
    private bool coinLabelFixed;

    public void Setup_CoinsText()
    {
        coinText.text = GameDataManager.shownCoins.ToString(CultureInfo.InvariantCulture);
        var fitter = coinText.GetComponent<ContentSizeFitter>();
        // Below 126 units the label follows its text at size 46. From 126 on, the width is frozen,
        // the fitter is released so it cannot resize the label again, and best fit scales the
        // digits into the fixed box.
        if (coinLabelFixed || coinText.transform.rect.width >= 126)
        {
            coinLabelFixed = true;
            if (fitter is not null) fitter.horizontalFit = FitMode.Unconstrained;
            coinText.transform.sizeDelta = new Vector2(126, 60);
            coinText.resizeTextForBestFit = true;
            coinText.fontSize = 10;
        }
        else if (fitter is not null && fitter.horizontalFit == FitMode.PreferredSize)
        {
            coinText.resizeTextForBestFit = false;
            coinText.fontSize = 46;
            fitter.horizontalFit = FitMode.PreferredSize;
        }
    }

    /// <summary>Size of the target after the challenge score: a little over half the score's.</summary>
    internal const int ChallengeTargetSize = 40;

    /// <summary>The challenge score line: the score, then the target small and in the theme's colour after a slash.</summary>
    public void UpdateScore_For_Challenge()
    {
        var colors = ThemeManager.inst?.scoreTargetColors;
        // The fixed colour covers both a missing theme manager and an empty colour list.
        string color = colors is { Length: > 0 } ? ThemeManager.Pick(colors) : "#3F7BD9";
        // A score of 120 with a target of 500 reads 120/500, where the slash belongs to the small,
        // coloured part.
        scoreText.text = GameDataManager.currentDailyChallengeScore.ToString(CultureInfo.InvariantCulture)
            + "<size=" + ChallengeTargetSize.ToString(CultureInfo.InvariantCulture) + "><color=" + color + ">/"
            + GameDataManager.currentDailyChallengeTargetScore.ToString(CultureInfo.InvariantCulture) + "</color></size>";
    }

    /// <summary>The challenge's day in place of the high score: the day, and the month's first three letters small below.</summary>
    internal void Show_Challenge_Date()
    {
        var (month, day) = CalanderAndDayChallengeManager.MonthAndDay(CalanderAndDayChallengeManager.currentChallengeName);
        var monthName = CalanderAndDayChallengeManager.GetMonth(month);
        highscoreIcon.gameObject.SetActive(false);
        highscoreText.gameObject.SetActive(false);
        // The high score is hidden already at this point; without a date label the box keeps its
        // size and place.
        if (challengeDateText is null) return;
        // Taking the smaller length keeps the slice in range for a name under three letters; March
        // becomes Mar.
        challengeDateText.text = day.ToString(CultureInfo.InvariantCulture) + "\n<size=26>" + monthName[..Math.Min(3, monthName.Length)] + "</size>";
        challengeDateText.gameObject.SetActive(true);
        highscoreBg.transform.sizeDelta = new Vector2(120, 92);
        highscoreBg.transform.anchoredPosition = new Vector2(0, -72);
    }

    public void On_ShopScreen_Btn_Click()
    {
        GameManager.Btn_Click_Sound();
        // Pressing again while the shop is open makes no second copy, because Instantiate_Screen
        // returns the living one; the menu button below relies on the same rule.
        GameManager.inst?.Show_Shop_Screen();
    }

    public void Open_Menu_Btn_Click()
    {
        GameManager.Btn_Click_Sound();
        GameManager.inst?.Show_Menu_Screen();
    }


}
