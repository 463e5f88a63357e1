using System.Collections;
using System.Globalization;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The play screen: lays out the board area, builds the board and fills the score line.</summary>
public sealed partial class GameplayScreenController : Behaviour
{
    public static GameplayScreenController? inst;

    public RectTransform gridViewRT = null!;
    public RectTransform gridViewBgRT = null!;
    public RectTransform bottomPanelRT = null!;
    public RectTransform topContainerRT = null!;
    public RectTransform? tutorialImgRT;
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

    internal static void ResetStatics() => inst = null;

    protected override void Awake() => inst = this;

    protected override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    protected override void Start()
    {
        Setup_Screen_Elements();
        StartCoroutine(Generate_Grid());
        coinText.text = GameDataManager.coins.ToString(CultureInfo.InvariantCulture);
        Invoke(Setup_CoinsText, 0.1f);
        if (GameDataManager.score >= GameDataManager.highScore) GameDataManager.is_Beat_Highscore = true;
    }

    public void Setup_Screen_Elements()
    {
        var safe = Engine.Camera;
        if (safe.pixelHeight < 2 * safe.pixelWidth)
        {
            bottomPanelRT.offsetMax = new Vector2(0, -240);
            bottomPanelRT.offsetMin = new Vector2(0, 150);
        }
        var bg = gridViewBgRT.rect;
        float side = MathF.Max(MathF.Min(bg.width, bg.height) - 20, 860);
        bottomPanelRT.SetSizeWithCurrentAnchors(0, side);
        topContainerRT.sizeDelta = new Vector2(side, 0);
        scoreBg.transform.sizeDelta = new Vector2(side - 578, 104);
        if (!GameDataManager.is_Tutorial_Showed && tutorialImgRT is not null) tutorialImgRT.sizeDelta = new Vector2(side + 20, side + 20);
    }

    private IEnumerator Generate_Grid()
    {
        GridGenerationManager.Generate_Grid();
        yield return WaitForEndOfFrame.Instance;
        GamePlayManager.Load_Game_Saved_Data();
        if (GameDataManager.is_Challenge_Playing) UpdateScore_For_Challenge();
        yield return null;
        yield return WaitForEndOfFrame.Instance;
        if (GameDataManager.is_Challenge_Playing) yield break;
        scoreText.text = GameDataManager.score.ToString(CultureInfo.InvariantCulture);
        highscoreText.text = GameDataManager.highScore.ToString(CultureInfo.InvariantCulture);
        if (GameDataManager.highScore <= 0 || GameDataManager.is_FreshGame)
        {
            highscoreText.gameObject.SetActive(false);
            highscoreIcon.transform.sizeDelta = new Vector2(80, 80);
        }
    }

    private bool coinLabelFixed;

    public void Setup_CoinsText()
    {
        coinText.text = GameDataManager.coins.ToString(CultureInfo.InvariantCulture);
        var fitter = coinText.GetComponent<ContentSizeFitter>();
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

    /// <summary>Refreshes the challenge score line.</summary>
    public void UpdateScore_For_Challenge()
    {
        scoreText.text = GameDataManager.currentDailyChallengeScore.ToString(CultureInfo.InvariantCulture)
            + "/" + GameDataManager.currentDailyChallengeTargetScore.ToString(CultureInfo.InvariantCulture);
    }

    public void On_ShopScreen_Btn_Click()
    {
        GameManager.Btn_Click_Sound();
        GameManager.inst?.Show_Shop_Screen();
    }

    public void Open_Menu_Btn_Click()
    {
        GameManager.Btn_Click_Sound();
        GameManager.inst?.Show_Menu_Screen();
    }

    /// <summary>Takes coins for a power.</summary>
    public void Debit_Coin(int amount) => GameDataManager.coins -= amount;
}
