using System.Globalization;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// Holder of every stored setting and counter (typed accessors over the preference store, read
/// on every call) and of the values the whole run shares. Only this class spells stored keys.
/// </summary>
public sealed partial class GameDataManager : Behaviour
{
    public static GameDataManager? inst;

    /// <summary>The local date as once-a-day rules store and compare it: "dd/MM/yyyy", slashes on every machine.</summary>
    public static string Today(Engine engine) => engine.Clock.LocalNow().ToString("dd/MM/yyyy", CultureInfo.InvariantCulture);

    /// <summary>The store behind every accessor; set when the scene is built.</summary>
    internal static PreferenceStore Store = null!;
    internal static Engine? World;

    // ---- shared values of the run ----
    public const int grid_Cell_Count = 9;
    public static List<CellController> all_Cell_List = new();
    public static List<List<CellController>> cellList_BoxWise = new();

    /// <summary>The board the listed cells show, or null while no board is listed.</summary>
    internal static Board? CurrentBoard => all_Cell_List.Count > 0 ? all_Cell_List[0].Board : null;
    public static bool is_OutOfMoves;
    public static bool is_Challenge_Playing;
    public static int tutorial_No = 1;
    public const string spareBlockBoxName = "SpareBlockBox";
    public const string SavedCellDataKey = "SavedCellData";
    public const string AvailableBlockSavedDataKey = "AvailableBlockSavedData";
    public const string Saved_ChallengeLevelDataKey = "Saved_ChallengeLevelData";
    public const string DailyChallenge_Completed_DataKey = "DailyChallenge_Completed_Data";
    public static int generatedBlocksCount;
    public static List<int> coinsPowerBlocksNumberList = new();
    public const int rotateBlockPowerPrice = 50;
    public const int swapNextBlockPowerPrice = 80;
    public const int gameContinueCoinsPrice = 80;
    public const int rewardVideoCoin = 50;
    public static int continuesBlockDestroyCount;
    public static int currentDailyChallengeScore;
    public static int currentDailyChallengeTargetScore;
    /// <summary>Continues taken in the challenge being played.</summary>
    public static int challengeContinueCount;
    // The game's page, rated and shared; on the desktop both are the one download page.
    public static string androidLink = BuildSettings.DownloadPage;
    public static string iosLink = BuildSettings.DownloadPage;
    public static string privacyPolicyLink = BuildSettings.PrivacyPolicyLink;
    public static string shareMessage = "";
    public const string videoNotLodedMsg = "Fetching your video! Try after few seconds...";
    public static Dictionary<string, DailyChallenge_SavedData> dailyChallenge_SavedDatas = new();
    public static List<string> dailyChallenge_Completed_Datas = new();

    /// <summary>Used by the coin cells only.</summary>
    public List<int> ganerated = new();

    /// <summary>Puts every shared value back to its start-of-run state (a new scene is a new run).</summary>
    internal static void ResetStatics(Engine engine, PreferenceStore store)
    {
        inst = null;
        World = engine;
        Store = store;
        all_Cell_List = new();
        cellList_BoxWise = new();
        is_OutOfMoves = false;
        is_Challenge_Playing = false;
        tutorial_No = 1;
        generatedBlocksCount = 0;
        coinsPowerBlocksNumberList = new();
        continuesBlockDestroyCount = 0;
        currentDailyChallengeScore = 0;
        currentDailyChallengeTargetScore = 0;
        challengeContinueCount = 0;
        androidLink = BuildSettings.DownloadPage;
        iosLink = BuildSettings.DownloadPage;
        privacyPolicyLink = BuildSettings.PrivacyPolicyLink;
        shareMessage = "";
        dailyChallenge_SavedDatas = new();
        dailyChallenge_Completed_Datas = new();
        ResetPurse();
    }

    // ---- stored values ----
    private static bool GetBool(string key, bool def) => Store.GetInt(key, def ? 1 : 0) == 1;
    private static void SetBool(string key, bool v) => Store.SetInt(key, v ? 1 : 0);

    /// <summary>The stored balance. Awards and prices go through <see cref="Pay_Coins"/> and <see cref="Charge_Coins"/>.</summary>
    public static int coins
    {
        get => Store.GetInt("Coins", 110);
        set
        {
            Store.SetInt("Coins", value);
            coinsShownChanged?.Invoke();
        }
    }

    public static int score { get => Store.GetInt("Score", 0); set => Store.SetInt("Score", value); }
    public static int highScore { get => Store.GetInt("HighScore", 0); set => Store.SetInt("HighScore", value); }
    public static bool is_Beat_Highscore { get => GetBool("Is_Beat_Highscore", false); set => SetBool("Is_Beat_Highscore", value); }
    public static bool is_FreshGame => GetBool("FreshGame", true);
    public static bool is_Tutorial_Showed { get => GetBool("TutorialShowed", false); set => SetBool("TutorialShowed", value); }
    /// <summary>
    /// Continues taken in the game on the board. Each game keeps its own: the endless game's is
    /// stored, a challenge's lives in <see cref="challengeContinueCount"/> and in its saved entry.
    /// </summary>
    public static int continueCount
    {
        get => is_Challenge_Playing ? challengeContinueCount : Store.GetInt("ContinueCount", 0);
        set
        {
            if (is_Challenge_Playing) challengeContinueCount = value;
            else Store.SetInt("ContinueCount", value);
        }
    }
    public static int coinsEarnedBeforeGameOver { get => Store.GetInt("CoinsEarnedBeforeGameOver", 0); set => Store.SetInt("CoinsEarnedBeforeGameOver", value); }
    public static int selectedTheme { get => Store.GetInt("SelectedTheme", 0); set => Store.SetInt("SelectedTheme", value); }

    public static bool IsMusicOn
    {
        get => GetBool("Music", true);
        set
        {
            if (!value)
            {
                SoundManager.inst?.Stop("bg");
                SetBool("Music", false);
            }
            else
            {
                SetBool("Music", true);
                SoundManager.inst?.Play("bg", true, 0);
            }
        }
    }

    public static bool IsVibrateOn { get => GetBool("Vibrate", true); set => SetBool("Vibrate", value); }
    public static string gameInstallDate { get => Store.GetString("GameInstallDate"); set => Store.SetString("GameInstallDate", value); }
    public static int dailyRewardClimedDayCount { get => Store.GetInt("DailyRewardClimedDayCount", 1); set => Store.SetInt("DailyRewardClimedDayCount", value); }
    public static string dailyRewardOpenDate { get => Store.GetString("DailyRewardOpenDate"); set => Store.SetString("DailyRewardOpenDate", value); }
    public static int iapWatchVideoCount { get => Store.GetInt("IapWatchVideoCount", 5); set => Store.SetInt("IapWatchVideoCount", value); }
    public const string RateUsKey = "RateUs_PopUpOpenDate";
    public static string rateUsPopupOpenDate { get => Store.GetString(RateUsKey); set => Store.SetString(RateUsKey, value); }

    public static void Set_FreshGame()
    {
        if (is_FreshGame) Store.SetInt("FreshGame", 0);
    }

    // ---- start-up and quit ----

    protected override void Awake()
    {
        inst = this;
        shareMessage = "I am enjoying the amazing \"" + BuildSettings.ProductName
            + "\" Game, \nDownload now and play with me! \n\n" + androidLink;
        // One pointer drives the play field; the engine has only one.
        if (string.IsNullOrEmpty(gameInstallDate))
            gameInstallDate = Engine.Clock.LocalNow().ToString("O", CultureInfo.InvariantCulture);
        Load_Challenge_SavedData();
    }

    protected override void OnApplicationQuit() => Set_FreshGame();

    // ---- scoring ----

    /// <summary>Adds points to the running game and keeps the high score and its celebration.</summary>
    public static void SetScore(int scoreAdded)
    {
        if (is_Challenge_Playing) currentDailyChallengeScore = SaturatingAdd(currentDailyChallengeScore, scoreAdded);
        else score = SaturatingAdd(score, scoreAdded);
        var screen = GameplayScreenController.inst;
        if (!screen.Exists()) return;
        if (is_Challenge_Playing) screen!.UpdateScore_For_Challenge();
        else screen!.scoreText.text = score.ToString(CultureInfo.InvariantCulture);
        int s = score;
        if (s <= highScore) return;
        highScore = s;
        if (is_FreshGame) return;
        screen.highscoreText.text = highScore.ToString(CultureInfo.InvariantCulture);
        if (is_Beat_Highscore) return;
        is_Beat_Highscore = true;
        GameManager.inst?.Create_Confetti(screen.gridViewBgRT.position);
    }

    /// <summary>A sum that stops at the ends of the integer range instead of wrapping round.</summary>
    internal static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Value ÷ 10 rounded half to even, times 10.</summary>
    public static int RoundOff(int value) => (int)Math.Round(value / 10.0, MidpointRounding.ToEven) * 10;

    internal static ILogger? Logger => World?.GetLogger(nameof(GameDataManager));
}
