using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The screen manager: opens every screen as a fresh copy of its template under one parent,
/// keeps the list of open screens, answers the back key, restarts games and offers the
/// operations many screens share.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public static GameManager? inst { get => GameRun.Current.gameManager; set => GameRun.Current.gameManager = value; }

    /// <summary>Screens opened through <see cref="Instantiate_Screen"/>, oldest first.</summary>
    public List<GameObject?> active_Screen_List = new();
    public Image mainBG = null!;
    public GameObject homeScreen = null!;
    public GameObject? splashScreen;
    public RectTransform screenParent = null!;
    public Vector3[] coinMiddlePoints = Array.Empty<Vector3>();

    // Live screens and overlays; empty when none is open.
    public GameObject? gameOverScreen, gamePlayScreen, menuScreen, themeSelectScreen, gameOverContinueScreen,
        mainSettingScreen, shopScreen, dailyRewardScreen, newGameAlertScreen, exitScreen, earnGamesScreen,
        handGuide, dailyChallengeScreen, challengeComplteAndOverScreen, rateusScreen, toast, giveCoin, scoreAddedPanel;

    public bool can_RateUs_PopUp_Show;
    public string handGuideAnimName = "";
    public Sprite[]? archivementsSprite;


    protected override void Awake()
    {
        inst = this;
        handGuideAnimName = "";
    }

    private Action? showTheme;

    // The full-screen background and the home screen follow the theme for the whole scene.
    protected override void OnEnable()
    {
        showTheme ??= Setup_Theme;
        GameDataManager.themeShownChanged += showTheme;
    }

    protected override void OnDisable() => GameDataManager.themeShownChanged -= showTheme;

    protected override void Start()
    {
        Engine.Services.Get<IVibrationService>()?.Initialise();
        Setup_Theme();
        can_RateUs_PopUp_Show = Check_Rate_Us_Pop_Up_Show();
    }

    protected override void Update()
    {
        if (Engine.Input.BackKeyDown) Back_Key();
    }

    public GameObject? Instantiate_Screen(GameObject? screen, Template? template, bool disableActiveScreen,
        [System.Runtime.CompilerServices.CallerMemberName] string opener = "")
    {
        if (screen.Exists()) return screen;
        if (template is null)
        {
            Log.LogWarning("{Opener}: that screen is not in the game yet", opener);
            return null;
        }
        if (disableActiveScreen) Disable_ActiveScreen();
        var copy = Engine.Instantiate(template, screenParent.gameObject);
        // Screens that do not take themselves off the list leave dead handles behind, each holding
        // its whole destroyed tree. Only the last entry is ever read on its own (the back key), and
        // the new copy becomes the last, so dropping the dead ones changes nothing but memory.
        active_Screen_List.RemoveAll(s => !s.Exists());
        active_Screen_List.Add(copy);
        return copy;
    }

    public void Disable_ActiveScreen()
    {
        homeScreen.SetActive(false);
        foreach (var s in active_Screen_List.ToArray()) Destroy(s);
    }

    /// <summary>Screens that leave the list when they close call this from their destroy step.</summary>
    public void Forget_Screen(GameObject screen) => active_Screen_List.Remove(screen);

    public void Show_Home_Screen()
    {
        if (gamePlayScreen.Exists() && !challengeComplteAndOverScreen.Exists()) GameDataManager.Save_Game_Data();
        GameDataManager.all_Cell_List.Clear();
        GameDataManager.cellList_BoxWise.Clear();
        Disable_ActiveScreen();
        homeScreen.SetActive(true);
        // Back from the tutorial's light board, the home screen wears the theme again.
        if (!GameDataManager.is_Tutorial_Showed) Setup_Theme();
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

    /// <summary>The platform back key, checked every frame.</summary>
    private void Back_Key()
    {
        if (splashScreen.Exists() && splashScreen!.activeSelf) return;
        // The statistics and a replay open over the end screens too: back closes them, and only them.
        if (active_Screen_List.Count > 0 && active_Screen_List[^1] is { } top
            && (top == statisticsScreen || top == replayScreen) && top.Exists())
        {
            Destroy(top);
            return;
        }
        if (gameOverContinueScreen.Exists() || gameOverScreen.Exists() || handGuide.Exists()) return;
        if (screenParent.childCount >= 1)
        {
            if (active_Screen_List.Count == 0) return;
            Destroy(active_Screen_List[^1]);
        }
        int screens = Open_Screen_Count();
        if (screens <= 1 && !homeScreen.activeSelf) Show_Home_Screen();
        if (homeScreen.activeSelf && screens == 0) exitScreen = Instantiate_Screen(exitScreen, exitPrefab, false);
    }

    /// <summary>
    /// Children of the screen parent that are listed screens (a screen destroyed in this frame
    /// still counts). Score texts, the combo panel, the coin overlay and flying coins share the
    /// parent but are decorations: counting them kept the back key from going home after it
    /// had closed the play screen.
    /// </summary>
    private int Open_Screen_Count()
    {
        int n = 0;
        for (int i = 0; i < screenParent.childCount; i++)
            if (active_Screen_List.Contains(screenParent.GetChild(i).gameObject)) n++;
        return n;
    }

    /// <summary>The splash has gone, by its timer or by the splash interstitial.</summary>
    public void Splash_Hidden()
    {
        AdsManager.inst?.Invoke(AdsManager.inst.LoadBannerView, 0.6f);
        Show_Dailyreward_Screen_Daily();
        SoundManager.inst?.Play("bg", true, 0);
    }

    public static void Btn_Click_Sound() => SoundManager.inst?.Play("button_click");

    /// <summary>Writes the coin count the labels show into a label and widens its background to fit.</summary>
    public static void ContentSizeFitterText(Text text, float padding)
    {
        text.text = GameDataManager.shownCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var bg = text.transform.parent;
        if (bg is null) return;
        bg.SetSizeWithCurrentAnchors(0, text.preferredWidth + padding);
    }
}
