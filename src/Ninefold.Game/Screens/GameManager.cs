using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The screen manager: opens every screen as a fresh copy of its template under one parent,
/// keeps the list of open screens, restarts games and offers the operations many screens share.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public static GameManager? inst;

    public List<GameObject?> active_Screen_List = new();
    public Image mainBG = null!;
    public GameObject homeScreen = null!;
    public GameObject? splashScreen;
    public RectTransform screenParent = null!;
    public Vector3[] coinMiddlePoints = Array.Empty<Vector3>();

    // Templates, set with the scene.
    public Template? gamePlayScreenPrefab;
    public Template? scoreAddedPanelPrefab;
    public Template? confettiPrefab;
    public Template? scoreTextPrefab;

    // Live screens and overlays.
    public GameObject? gameOverScreen, gamePlayScreen, menuScreen, themeSelectScreen, gameOverContinueScreen,
        mainSettingScreen, shopScreen, dailyRewardScreen, newGameAlertScreen, exitScreen, earnGamesScreen,
        handGuide, dailyChallengeScreen, challengeComplteAndOverScreen, rateusScreen, toast, giveCoin, scoreAddedPanel;

    public bool can_RateUs_PopUp_Show;
    public string handGuideAnimName = "";
    public Sprite[]? archivementsSprite;

    internal static void ResetStatics() => inst = null;

    /// <summary>Opens the play screen when the scene starts (until the home screen exists).</summary>
    public bool openPlayOnStart;

    protected override void Awake() => inst = this;

    protected override void Start()
    {
        Engine.Services.Get<IVibrationService>()?.Initialise();
        if (openPlayOnStart) Show_GamePlay_Screen();
    }

    public GameObject Instantiate_Screen(GameObject? screen, Template template, bool disableActiveScreen)
    {
        if (screen.Exists()) return screen!;
        if (disableActiveScreen) Disable_ActiveScreen();
        var copy = Engine.Instantiate(template, screenParent.gameObject);
        active_Screen_List.Add(copy);
        return copy;
    }

    public void Disable_ActiveScreen()
    {
        homeScreen.SetActive(false);
        foreach (var s in active_Screen_List.ToArray()) Destroy(s);
    }

    public void Show_GamePlay_Screen()
    {
        if (gamePlayScreenPrefab is null) return;
        gamePlayScreen = Instantiate_Screen(gamePlayScreen, gamePlayScreenPrefab, true);
    }

    public void Restart_Game()
    {
        GameDataManager.continueCount = 0;
        if (ShapeBlockSpawner.inst.Exists())
        {
            ShapeBlockSpawnerManager.Clear_Shape_Container(true);
            GameDataManager.Set_FreshGame();
        }
        Disable_ActiveScreen();
        Invoke(Show_GamePlay_Screen, 0.06f);
        GameDataManager.is_OutOfMoves = false;
    }

    public void Show_Home_Screen()
    {
        if (gamePlayScreen.Exists() && !challengeComplteAndOverScreen.Exists()) GameDataManager.Save_Game_Data();
        GameDataManager.all_Cell_List.Clear();
        GameDataManager.cellList_BoxWise.Clear();
        Disable_ActiveScreen();
        homeScreen.SetActive(true);
    }

    // ---- screens of later steps ----

    public void Show_GameOver_Screen() => Log.LogInformation("Out of moves: the game is over");
    public void Show_GameOver_Continue_Screen() => Log.LogInformation("Out of moves: a continue could be offered");
    public void Show_Challenge_Complete_And_Over_Screen() => Log.LogInformation("The daily challenge has ended");

    public void Show_Menu_Screen() { }
    public void Show_Shop_Screen() { }

    public void Show_Hand_Guide() { }
    public void Hide_Hand_Guide() { if (handGuide.Exists()) handGuide!.SetActive(false); }
    public void Show_Hand_Guide_Again() { if (handGuide.Exists()) handGuide!.SetActive(true); }
    public void Play_Hand_Guid_Anim(bool directUseAnimName) { }

    /// <summary>Refreshes the home screen's coin label while the home screen is showing.</summary>
    public void Refresh_Home_Coins() { }

    /// <summary>Puts a coin on a block or cell, sized to <paramref name="size"/>.</summary>
    public void Add_CoinPower_To_Cell(RectTransform target, float size, bool remember) { }

    // ---- score feedback ----

    public void ShowScore_Text(int scoreAdded, Vector3 worldPosition)
    {
        if (scoreTextPrefab is null) return;
        var obj = Engine.Instantiate(scoreTextPrefab, screenParent.gameObject);
        obj.transform.position = new Vector3(worldPosition.X, worldPosition.Y, 0);
        obj.transform.localEulerAngles = Vector3.Zero;
        var label = obj.GetComponentInChildren<Text>();
        if (label is not null) label.text = "+" + scoreAdded.ToString(CultureInfo.InvariantCulture);
    }

    public void Show_ScoreAdded_Panel(string msg, int spriteIndex, bool smallSizeFont)
    {
        archivementsSprite ??= Engine.Resources.LoadAll<Sprite>("Sprites/Common_UI/archivements");
        if (scoreAddedPanel.Exists()) Engine.Destroy(scoreAddedPanel);
        if (scoreAddedPanelPrefab is null) return;
        scoreAddedPanel = Engine.Instantiate(scoreAddedPanelPrefab, screenParent.gameObject);
        if (scoreAddedPanel.transform.childCount < 2) return;
        var label = scoreAddedPanel.transform.GetChild(1).GetComponent<Text>();
        if (label is null) return;
        label.text = msg;
        if (smallSizeFont) label.fontSize = 80;
        if (label.transform.childCount > 0 && label.transform.GetChild(0).GetComponent<Image>() is { } pic
            && spriteIndex >= 0 && spriteIndex < archivementsSprite.Length)
            pic.sprite = archivementsSprite[spriteIndex];
    }

    public void Create_Confetti(Vector3 worldPosition)
    {
        if (confettiPrefab is null) return;
        var parent = screenParent.parent?.gameObject ?? screenParent.gameObject;
        var obj = Engine.Instantiate(confettiPrefab, parent);
        obj.transform.position = new Vector3(worldPosition.X, worldPosition.Y, 0);
        obj.transform.localEulerAngles = Vector3.Zero;
    }

    public void Line_Brake_Vibrate()
    {
        if (!GameDataManager.IsVibrateOn) return;
        Engine.Services.Get<IVibrationService>()?.Vibrate(100);
    }

    public static void Btn_Click_Sound() => SoundManager.inst?.Play("button_click");
}
