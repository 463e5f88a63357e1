using System.Text.Json;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// Everything one scene's run shares: the game under way (its mode, board cells, tray counters,
/// continues, out-of-moves), the challenge's numbers and calendar, the coins in flight, the
/// announcements, the store and engine behind the accessors, and the long-lived objects of the
/// scene. Building the scene makes a new one, so nothing of a run outlives its scene. The static
/// names the game uses (<c>GameDataManager.coins</c>, <c>GameManager.inst</c>, ...) forward here.
/// </summary>
/// <remarks>
/// The current run is held per thread: all game code runs on the thread that steps the engine
/// (service completions come back through the engine's main-thread queue), so two scenes stepped
/// on two threads never see each other's run.
/// </remarks>
internal sealed class GameRun
{
    [ThreadStatic] private static GameRun? current;

    /// <summary>
    /// The run of the scene on this thread. Before any scene is built it is an empty run (no
    /// engine, no store), as the game's shared values were before a first build.
    /// </summary>
    internal static GameRun Current
    {
        get => current ??= new GameRun(null, null);
        set => current = value;
    }

    internal GameRun(Engine? engine, PreferenceStore? store)
    {
        World = engine;
        Store = store!;
    }

    // ---- what the run is built on ----
    internal readonly Engine? World;
    /// <summary>The store behind every stored accessor.</summary>
    internal readonly PreferenceStore Store;

    // ---- the long-lived objects, set as they wake ----
    internal GameDataManager? dataManager;
    internal GameManager? gameManager;
    internal ThemeManager? themeManager;
    internal SoundManager? soundManager;
    internal AdsManager? adsManager;
    internal IAP_Manager? iapManager;
    internal EarnScreenManager? earnScreenManager;
    internal GameplayScreenController? playScreen;
    internal ShapeBlockSpawner? spawner;
    /// <summary>The play screen the cells were last generated for.</summary>
    internal GameplayScreenController? gridScreen;

    // ---- the game under way ----
    internal List<CellController> all_Cell_List = new();
    internal List<List<CellController>> cellList_BoxWise = new();
    internal bool is_OutOfMoves;
    internal GameMode mode = new EndlessMode();
    internal int tutorial_No = 1;
    internal int generatedBlocksCount;
    internal List<int> coinsPowerBlocksNumberList = new();
    /// <summary>Coin draws made before the data manager wakes (never in the scene).</summary>
    internal readonly List<int> drawnWithoutManager = new();
    internal int continuesBlockDestroyCount;
    internal bool isBlockRotatePowerEnable;
    /// <summary>Shape ids still to be dealt; lives for the whole run, across games.</summary>
    internal List<int> shapeBlockProbabilityPoolList = new();
    internal int shapeBlockPoolCount = 1;

    // ---- the daily challenge ----
    internal int currentDailyChallengeScore;
    internal int currentDailyChallengeTargetScore;
    internal int challengeContinueCount;
    internal Dictionary<string, GameDataManager.DailyChallenge_SavedData> dailyChallenge_SavedDatas = new();
    internal List<string> dailyChallenge_Completed_Datas = new();
    internal DateTime _dateTime;
    internal DateTime gameInstallDateTime;
    internal DailyChallengeScreenController? dailyChallenge;
    internal DayItemController? selectedDayItem;
    internal Dictionary<string, int> challengeLevelData = new();
    internal List<int> levelNoMonthWise = CalanderAndDayChallengeManager.NewMonthTable();
    internal int selectedDate;
    internal string currentChallengeName = "";
    /// <summary>The level resource, parsed at the first start of a challenge.</summary>
    internal JsonElement? levels;
    internal bool installDateWarned;

    // ---- coins, rewards and links ----
    internal int coinsInFlight;
    internal bool rewardVideoCompleted;
    internal bool unreadablePricesLogged;
    internal string androidLink = BuildSettings.DownloadPage;
    internal string iosLink = BuildSettings.DownloadPage;
    internal string privacyPolicyLink = BuildSettings.PrivacyPolicyLink;
    internal string shareMessage = "";

    // ---- announcements: the screens listen while they are shown ----
    internal Action? scoreChanged;
    internal Action? highScoreChanged;
    internal Action? highScoreBeaten;
    internal Action? themeShownChanged;
    internal Action? coinsShownChanged;
}
