namespace Ninefold.Game;

/// <summary>
/// Every key the game keeps in the preference store, each with what it reads as while absent.
/// Players' saved files hold these texts: a key is never renamed and a default never changes.
/// An absent text key reads as the empty text; a flag is stored as 1 or 0.
/// </summary>
public static class StoreKeys
{
    // ---- balance, scores and the endless game ----
    /// <summary>The games under way as the history follows them, by game ("endless" or a challenge's name); JSON.</summary>
    public const string GamesInProgress = "GamesInProgress";
    /// <summary>The number of the last game started, so no two games share one.</summary>
    public const string LastGameNumber = "LastGameNumber";
    public const string Coins = "Coins";
    public const int CoinsDefault = 110;
    public const string Score = "Score";
    public const int ScoreDefault = 0;
    public const string HighScore = "HighScore";
    public const int HighScoreDefault = 0;
    public const string Is_Beat_Highscore = "Is_Beat_Highscore";
    public const bool Is_Beat_HighscoreDefault = false;
    public const string FreshGame = "FreshGame";
    public const bool FreshGameDefault = true;
    public const string TutorialShowed = "TutorialShowed";
    public const bool TutorialShowedDefault = false;
    public const string ContinueCount = "ContinueCount";
    public const int ContinueCountDefault = 0;
    public const string CoinsEarnedBeforeGameOver = "CoinsEarnedBeforeGameOver";
    public const int CoinsEarnedBeforeGameOverDefault = 0;

    // ---- saved games (JSON texts, absent when there is nothing to resume) ----
    public const string SavedCellData = "SavedCellData";
    public const string AvailableBlockSavedData = "AvailableBlockSavedData";
    public const string Saved_ChallengeLevelData = "Saved_ChallengeLevelData";
    public const string DailyChallenge_Completed_Data = "DailyChallenge_Completed_Data";

    // ---- settings ----
    public const string SelectedTheme = "SelectedTheme";
    public const int SelectedThemeDefault = 0;
    public const string Music = "Music";
    public const bool MusicDefault = true;
    public const string Vibrate = "Vibrate";
    public const bool VibrateDefault = true;

    // ---- dates and once-a-day counters ----
    public const string GameInstallDate = "GameInstallDate";
    public const string DailyRewardClimedDayCount = "DailyRewardClimedDayCount";
    public const int DailyRewardClimedDayCountDefault = 1;
    public const string DailyRewardOpenDate = "DailyRewardOpenDate";
    public const string IapWatchVideoCount = "IapWatchVideoCount";
    public const int IapWatchVideoCountDefault = 5;
    public const string RateUs_PopUpOpenDate = "RateUs_PopUpOpenDate";

    // ---- advertising and the shop ----
    public const string SpleshInterstitialShowCount = "SpleshInterstitialShowCount";
    public const int SpleshInterstitialShowCountDefault = 1;
    public const string IAPSavedData = "IAPSavedData";
    /// <summary>Purchases paid for but not yet credited, one transaction id a line.</summary>
    public const string IAPPaidTransactions = "IAPPaidTransactions";

    // ---- more games and sharing ----
    public const string OpenDate = "OpenDate";
    public const string JsonDataString = "JsonDataString";

    /// <summary>A promoted game's reward claim is kept under its package name.</summary>
    public static string PromotedGameClaim(string packageName) => packageName;

    /// <summary>A share button's pending claim, under the button's object name.</summary>
    public static string Share(string buttonName) => buttonName + "Share";

    /// <summary>The date a share button last paid, under the button's object name.</summary>
    public static string RewardCollectDate(string buttonName) => buttonName + "RewardCollectDate";
}
