using System.Globalization;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// Holder of every stored setting and counter (typed accessors over the preference store, read
/// on every call) and of the values the whole run shares. The keys themselves are <see cref="StoreKeys"/>.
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
    /// <summary>The kind of game on the board; chosen when a game starts.</summary>
    internal static GameMode mode = new EndlessMode();
    /// <summary>A daily challenge is on the board (else the endless game). Setting it starts a mode of that kind.</summary>
    public static bool is_Challenge_Playing
    {
        get => mode.IsChallenge;
        set { if (value != mode.IsChallenge) mode = value ? new ChallengeMode() : new EndlessMode(); }
    }
    public static int tutorial_No = 1;
    public const string spareBlockBoxName = "SpareBlockBox";
    public const string SavedCellDataKey = StoreKeys.SavedCellData;
    public const string AvailableBlockSavedDataKey = StoreKeys.AvailableBlockSavedData;
    public const string Saved_ChallengeLevelDataKey = StoreKeys.Saved_ChallengeLevelData;
    public const string DailyChallenge_Completed_DataKey = StoreKeys.DailyChallenge_Completed_Data;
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
        mode = new EndlessMode();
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
        ResetAnnouncements();
    }

    // ---- stored values ----
    private static bool GetBool(string key, bool def) => Store.GetInt(key, def ? 1 : 0) == 1;
    private static void SetBool(string key, bool v) => Store.SetInt(key, v ? 1 : 0);

    /// <summary>The stored balance. Awards and prices go through <see cref="Pay_Coins"/> and <see cref="Charge_Coins"/>.</summary>
    public static int coins
    {
        get => Store.GetInt(StoreKeys.Coins, StoreKeys.CoinsDefault);
        set
        {
            Store.SetInt(StoreKeys.Coins, value);
            coinsShownChanged?.Invoke();
        }
    }

    public static int score { get => Store.GetInt(StoreKeys.Score, StoreKeys.ScoreDefault); set => Store.SetInt(StoreKeys.Score, value); }
    public static int highScore
    {
        get => Store.GetInt(StoreKeys.HighScore, StoreKeys.HighScoreDefault);
        set
        {
            Store.SetInt(StoreKeys.HighScore, value);
            highScoreChanged?.Invoke();
        }
    }
    public static bool is_Beat_Highscore { get => GetBool(StoreKeys.Is_Beat_Highscore, StoreKeys.Is_Beat_HighscoreDefault); set => SetBool(StoreKeys.Is_Beat_Highscore, value); }
    public static bool is_FreshGame => GetBool(StoreKeys.FreshGame, StoreKeys.FreshGameDefault);
    public static bool is_Tutorial_Showed { get => GetBool(StoreKeys.TutorialShowed, StoreKeys.TutorialShowedDefault); set => SetBool(StoreKeys.TutorialShowed, value); }
    /// <summary>
    /// Continues taken in the game on the board. Each game keeps its own: the endless game's is
    /// stored, a challenge's lives in <see cref="challengeContinueCount"/> and in its saved entry.
    /// </summary>
    public static int continueCount { get => mode.ContinueCount; set => mode.ContinueCount = value; }
    public static int coinsEarnedBeforeGameOver { get => Store.GetInt(StoreKeys.CoinsEarnedBeforeGameOver, StoreKeys.CoinsEarnedBeforeGameOverDefault); set => Store.SetInt(StoreKeys.CoinsEarnedBeforeGameOver, value); }
    public static int selectedTheme { get => Store.GetInt(StoreKeys.SelectedTheme, StoreKeys.SelectedThemeDefault); set => Store.SetInt(StoreKeys.SelectedTheme, value); }

    public static bool IsMusicOn
    {
        get => GetBool(StoreKeys.Music, StoreKeys.MusicDefault);
        set
        {
            if (!value)
            {
                SoundManager.inst?.Stop("bg");
                SetBool(StoreKeys.Music, false);
            }
            else
            {
                SetBool(StoreKeys.Music, true);
                SoundManager.inst?.Play("bg", true, 0);
            }
        }
    }

    public static bool IsVibrateOn { get => GetBool(StoreKeys.Vibrate, StoreKeys.VibrateDefault); set => SetBool(StoreKeys.Vibrate, value); }
    public static string gameInstallDate { get => Store.GetString(StoreKeys.GameInstallDate); set => Store.SetString(StoreKeys.GameInstallDate, value); }
    public static int dailyRewardClimedDayCount { get => Store.GetInt(StoreKeys.DailyRewardClimedDayCount, StoreKeys.DailyRewardClimedDayCountDefault); set => Store.SetInt(StoreKeys.DailyRewardClimedDayCount, value); }
    public static string dailyRewardOpenDate { get => Store.GetString(StoreKeys.DailyRewardOpenDate); set => Store.SetString(StoreKeys.DailyRewardOpenDate, value); }
    public static int iapWatchVideoCount { get => Store.GetInt(StoreKeys.IapWatchVideoCount, StoreKeys.IapWatchVideoCountDefault); set => Store.SetInt(StoreKeys.IapWatchVideoCount, value); }
    public const string RateUsKey = StoreKeys.RateUs_PopUpOpenDate;
    public static string rateUsPopupOpenDate { get => Store.GetString(RateUsKey); set => Store.SetString(RateUsKey, value); }

    public static void Set_FreshGame()
    {
        if (is_FreshGame) SetBool(StoreKeys.FreshGame, false);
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
        mode.AddScore(scoreAdded);
        scoreChanged?.Invoke();
        int s = score;
        if (s <= highScore) return;
        highScore = s;
        if (is_FreshGame || is_Beat_Highscore) return;
        is_Beat_Highscore = true;
        highScoreBeaten?.Invoke();
    }

    /// <summary>A sum that stops at the ends of the integer range instead of wrapping round.</summary>
    internal static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Value ÷ 10 rounded half to even, times 10.</summary>
    public static int RoundOff(int value) => (int)Math.Round(value / 10.0, MidpointRounding.ToEven) * 10;

    internal static ILogger? Logger => World?.GetLogger(nameof(GameDataManager));
}
