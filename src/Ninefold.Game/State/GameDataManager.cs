using System.Globalization;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// Holder of every stored setting and counter (typed accessors over the run's preference store,
/// read on every call) and the names of the values the whole run shares, which live in the
/// <see cref="GameRun"/>. The keys themselves are <see cref="StoreKeys"/>.
/// </summary>
public sealed partial class GameDataManager : Behaviour
{
    public static GameDataManager? inst { get => Run.dataManager; set => Run.dataManager = value; }

    /// <summary>The run of the scene being played; every shared value below forwards to it.</summary>
    private static GameRun Run => GameRun.Current;

    /// <summary>The local date as once-a-day rules store and compare it: "dd/MM/yyyy", slashes on every machine.</summary>
    public static string Today(Engine engine) => engine.Clock.LocalNow().ToString("dd/MM/yyyy", CultureInfo.InvariantCulture);

    /// <summary>The store behind every accessor; the run's.</summary>
    internal static PreferenceStore Store => Run.Store;
    internal static Engine? World => Run.World;

    // ---- shared values of the run ----
    public const int grid_Cell_Count = 9;
    public static List<CellController> all_Cell_List { get => Run.all_Cell_List; set => Run.all_Cell_List = value; }
    public static List<List<CellController>> cellList_BoxWise { get => Run.cellList_BoxWise; set => Run.cellList_BoxWise = value; }

    /// <summary>The board the listed cells show, or null while no board is listed.</summary>
    internal static Board? CurrentBoard
    {
        get
        {
            var cells = Run.all_Cell_List;
            return cells.Count > 0 ? cells[0].Board : null;
        }
    }
    public static bool is_OutOfMoves { get => Run.is_OutOfMoves; set => Run.is_OutOfMoves = value; }
    /// <summary>The kind of game on the board; chosen when a game starts.</summary>
    internal static GameMode mode { get => Run.mode; set => Run.mode = value; }
    /// <summary>A daily challenge is on the board (else the endless game). Setting it starts a mode of that kind.</summary>
    public static bool is_Challenge_Playing
    {
        get => mode.IsChallenge;
        set { if (value != mode.IsChallenge) mode = value ? new ChallengeMode() : new EndlessMode(); }
    }
    public static int tutorial_No { get => Run.tutorial_No; set => Run.tutorial_No = value; }
    public const string spareBlockBoxName = "SpareBlockBox";
    public const string SavedCellDataKey = StoreKeys.SavedCellData;
    public const string AvailableBlockSavedDataKey = StoreKeys.AvailableBlockSavedData;
    public const string Saved_ChallengeLevelDataKey = StoreKeys.Saved_ChallengeLevelData;
    public const string DailyChallenge_Completed_DataKey = StoreKeys.DailyChallenge_Completed_Data;
    public static int generatedBlocksCount { get => Run.generatedBlocksCount; set => Run.generatedBlocksCount = value; }
    public static List<int> coinsPowerBlocksNumberList { get => Run.coinsPowerBlocksNumberList; set => Run.coinsPowerBlocksNumberList = value; }
    public const int rotateBlockPowerPrice = 50;
    public const int swapNextBlockPowerPrice = 80;
    public const int gameContinueCoinsPrice = 80;
    public const int rewardVideoCoin = 50;
    public static int continuesBlockDestroyCount { get => Run.continuesBlockDestroyCount; set => Run.continuesBlockDestroyCount = value; }
    public static int currentDailyChallengeScore { get => Run.currentDailyChallengeScore; set => Run.currentDailyChallengeScore = value; }
    public static int currentDailyChallengeTargetScore { get => Run.currentDailyChallengeTargetScore; set => Run.currentDailyChallengeTargetScore = value; }
    /// <summary>Continues taken in the challenge being played.</summary>
    public static int challengeContinueCount { get => Run.challengeContinueCount; set => Run.challengeContinueCount = value; }
    // The game's page, rated and shared; on the desktop both are the one download page.
    public static string androidLink { get => Run.androidLink; set => Run.androidLink = value; }
    public static string iosLink { get => Run.iosLink; set => Run.iosLink = value; }
    public static string privacyPolicyLink { get => Run.privacyPolicyLink; set => Run.privacyPolicyLink = value; }
    public static string shareMessage { get => Run.shareMessage; set => Run.shareMessage = value; }
    public const string videoNotLodedMsg = "Fetching your video! Try after few seconds...";
    public static Dictionary<string, DailyChallenge_SavedData> dailyChallenge_SavedDatas { get => Run.dailyChallenge_SavedDatas; set => Run.dailyChallenge_SavedDatas = value; }
    public static List<string> dailyChallenge_Completed_Datas { get => Run.dailyChallenge_Completed_Datas; set => Run.dailyChallenge_Completed_Datas = value; }

    /// <summary>Used by the coin cells only.</summary>
    public List<int> ganerated = new();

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
            Run.coinsShownChanged?.Invoke();
        }
    }

    public static int score { get => Store.GetInt(StoreKeys.Score, StoreKeys.ScoreDefault); set => Store.SetInt(StoreKeys.Score, value); }
    public static int highScore
    {
        get => Store.GetInt(StoreKeys.HighScore, StoreKeys.HighScoreDefault);
        set
        {
            Store.SetInt(StoreKeys.HighScore, value);
            Run.highScoreChanged?.Invoke();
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
        Run.scoreChanged?.Invoke();
        int s = score;
        if (s <= highScore) return;
        highScore = s;
        if (is_FreshGame || is_Beat_Highscore) return;
        is_Beat_Highscore = true;
        Run.highScoreBeaten?.Invoke();
    }

    /// <summary>A sum that stops at the ends of the integer range instead of wrapping round.</summary>
    internal static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Value ÷ 10 rounded half to even, times 10.</summary>
    public static int RoundOff(int value) => (int)Math.Round(value / 10.0, MidpointRounding.ToEven) * 10;

    internal static ILogger? Logger => World?.GetLogger(nameof(GameDataManager));
}
