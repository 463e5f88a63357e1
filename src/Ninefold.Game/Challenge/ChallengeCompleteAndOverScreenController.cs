using System.Globalization;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The end of a daily challenge: completed (coins paid, day recorded) or over (how far it got),
/// then home, the same board again, or the calendar.
/// </summary>
public sealed class ChallengeCompleteAndOverScreenController : Behaviour
{
    public GameObject challengeCompleteScreen = null!;
    public GameObject challengeOverScreen = null!;
    public Image topBg = null!, continueBtnImg = null!, restartBtnImg = null!;
    public Text rewardText = null!, instructionText = null!;
    /// <summary>The completed panel's score line.</summary>
    public Text finalScoreText = null!;
    /// <summary>What the panel shows until the result: the day and the score it ended with.</summary>
    public GameObject summary = null!;
    public Text summaryDayText = null!, summaryScoreText = null!;
    public Text levelProgressText = null!, scoreText = null!, instructionTextForOver = null!;
    /// <summary>Colour codes (hex digits, no "#") for poor, middling and good progress.</summary>
    public string[] performanceWiseTextColorCode = { "C8372A", "B86A00", "1E8236" };
    public string[] performanceWiseInstructionString =
    {
        "Every cleared line counts.\nGive it another go!",
        "Good progress!\nYou can beat this board.",
        "So close!\nOne more try will do it.",
    };
    /// <summary>The buttons wait for the result, so the day is judged before anything can leave it.</summary>
    public CanvasGroup buttons = null!;
    /// <summary>Labels drawn on the tinted pieces.</summary>
    public List<Text> onTint = new();

    // The theme's tint and the summary, in the frame the screen is made: its first picture has them.
    protected override void Awake()
    {
        var tint = ThemeManager.inst is { } tm ? ThemeManager.Pick(tm.challengeCompleteBgColor) : Color.white;
        restartBtnImg.color = continueBtnImg.color = topBg.color = tint;
        // The wood tint is white: words on the tinted pieces take the wood ink there.
        if (GameDataManager.selectedTheme == 2 && ThemeManager.inst is { } wood)
            foreach (var label in onTint) label.color = ThemeManager.Pick(wood.menuFontColor);
        var (month, day) = CalanderAndDayChallengeManager.MonthAndDay(CalanderAndDayChallengeManager.currentChallengeName);
        summaryDayText.text = CalanderAndDayChallengeManager.GetMonth(month) + " " + day.ToString(CultureInfo.InvariantCulture);
        summaryScoreText.text = "<size=46>Score</size>\n" + GameDataManager.currentDailyChallengeScore.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Start()
    {
        // On the dark panel the bands take their bright shades.
        if (GameDataManager.selectedTheme == 1) performanceWiseTextColorCode = ["FF7666", "FFB547", "4CD07A"];
        else if (GameDataManager.selectedTheme == 2) performanceWiseTextColorCode = ["A32415", "8A4A00", "1B6E2E"];
        AdsManager.inst?.RequestAndLoadInterstitialAd(false);
        Invoke(Show_Screen, 0.5f);
    }

    public void Show_Screen()
    {
        int s = GameDataManager.currentDailyChallengeScore, t = GameDataManager.currentDailyChallengeTargetScore;
        string name = CalanderAndDayChallengeManager.currentChallengeName;
        (shownName, shownScore, shownTarget) = (name, s, t);
        if (s < t)
        {
            SoundManager.inst?.Play("game_over");
            challengeOverScreen.SetActive(true);
            int p = ChallengeRules.Progress(s, t);
            levelProgressText.text = "<B><size=160>" + p.ToString(CultureInfo.InvariantCulture) + "%</size></B>\nCOMPLETED";
            int band = ChallengeRules.Band(p);
            scoreText.text = "<B><color=#" + performanceWiseTextColorCode[band] + ">" + s.ToString(CultureInfo.InvariantCulture)
                + "</color></B><size=80>/" + t.ToString(CultureInfo.InvariantCulture) + "</size>";
            instructionTextForOver.text = performanceWiseInstructionString[band];
        }
        else
        {
            SoundManager.inst?.Play("high_score_gameover");
            var done = GameDataManager.dailyChallenge_Completed_Datas;
            int reward;
            if (done.Contains(name)) reward = ChallengeRules.ReplayReward;
            else
            {
                done.Add(name);
                GameDataManager.Save_Daily_Challenge_Completed_Level_Data();
                reward = ChallengeRules.FirstReward(t);
            }
            rewardText.text = "+" + reward.ToString(CultureInfo.InvariantCulture);
            finalScoreText.text = "Score " + s.ToString(CultureInfo.InvariantCulture);
            GameDataManager.Pay_Coins(reward); // in the frame that records the day as completed
            GameRecorder.Of(Engine)?.CoinsEarned(reward);
            var (month, day) = CalanderAndDayChallengeManager.MonthAndDay(name);
            instructionText.text = "You've Completed daily challenge\nof <B>" + CalanderAndDayChallengeManager.GetMonth(month) + " "
                + day.ToString(CultureInfo.InvariantCulture) + " </B>";
            challengeCompleteScreen.SetActive(true);
        }
        var recorder = GameRecorder.Of(Engine);
        recorder?.Ended(completed: s >= t);
        recorder?.ChallengeLeft(name, abandoned: false);
        GameDataManager.currentDailyChallengeScore = 0;
        GameDataManager.dailyChallenge_SavedDatas.Remove(name);
        GameDataManager.Update_DailyChallenge_Data();
        // Only the board lists: an endless game saved before the challenge stays resumable.
        GameDataManager.Clear_Board_Lists();
        // The result takes the summary's place with a little bounce.
        summary.SetActive(false);
        var shown = (challengeCompleteScreen.activeSelf ? challengeCompleteScreen : challengeOverScreen).transform;
        shown.localScale = new Vector3(0.85f, 0.85f, 1);
        shown.TweenScale(Vector3.One, 0.2f, Ease.OutBack);
        buttons.interactable = true;
        buttons.TweenAlpha(1f, 0.25f);
    }

    /// <summary>The day's result as text, through the share sheet (on the desktop, the clipboard and its toast).</summary>
    public void Share_Result_Btn_Click()
    {
        GameManager.Btn_Click_Sound();
        string name = shownName;
        int rows = 0, columns = 0, boxes = 0;
        if (GameRecorder.Of(Engine)?.LastEnded is { } last && last.Key == name)
            (rows, columns, boxes) = (last.Game.clearedRows, last.Game.clearedColumns, last.Game.clearedBoxes);
        GameManager.inst?.Share_Text(DailyResult.Text(name, shownScore, shownTarget, rows, columns, boxes, PlayerNumbers.Of(Engine)));
    }

    public void On_Statistics_Btn_Click()
    {
        GameManager.Btn_Click_Sound();
        GameManager.inst?.Show_Statistics_Screen();
    }

    // The result as shown: the shared values are cleared once it is.
    private string shownName = "";
    private int shownScore, shownTarget;

    /// <summary>Set by the first button that acts: the screen is leaving, and a second press does nothing.</summary>
    private bool left;

    public void On_Continue_Btn_Click()
    {
        if (left) return;
        left = true;
        AdsManager.inst?.ShowInterstitial("Home");
        GameManager.Btn_Click_Sound();
        var gm = GameManager.inst;
        if (gm is not null)
        {
            gm.Show_Home_Screen();
            gm.Show_Rateus_Screen();
        }
        Destroy(gameObject);
    }

    /// <summary>The same day again from its level: the challenge flag and name are unchanged.</summary>
    public void On_Restart_Btn_Click()
    {
        if (left) return;
        left = true;
        AdsManager.inst?.ShowInterstitial("Replay");
        GameManager.Btn_Click_Sound();
        GameDataManager.Set_FreshGame();
        GameManager.inst?.Restart_Game();
        Destroy(gameObject);
    }

    public void On_DailyChallenge_Btn_Click()
    {
        if (left) return;
        left = true;
        AdsManager.inst?.ShowInterstitial("DailyChallenge");
        GameManager.Btn_Click_Sound();
        GameManager.inst?.Show_DailyChallenge_Screen();
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        GameDataManager.is_OutOfMoves = false;
        Engine.Resources.UnloadUnusedAssets();
    }
}
