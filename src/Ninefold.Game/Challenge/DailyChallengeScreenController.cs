using System.Globalization;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The calendar: one month of day buttons under the month's badge, month navigation, and the
/// play button that starts the selected day's challenge.
/// </summary>
public sealed class DailyChallengeScreenController : ListedScreen
{
    public Image badgeIcon = null!;
    /// <summary>The badge's animator; its "Play" clip changes the picture part-way through.</summary>
    public Animator? badgeAnimator;
    public Color whiteColor = Color.white, greyColor = Color.grey, blackColor = Color.black;
    public Text month_Year_Title_Text = null!;
    public List<DayItemController> dayItems = new();
    public GameObject? previousBtn;
    /// <summary>The play button's face: greyed while the selected day has not come.</summary>
    public Image? playButtonImage;
    public Sprite? playSprite, playGreySprite;

    // Laid out when created rather than at the start step, so the first frame drawn shows the month.
    protected override void Awake()
    {
        CalanderAndDayChallengeManager.dailyChallenge = this;
        CalanderAndDayChallengeManager._dateTime = Engine.Clock.LocalNow();
        BadgeIconChange();
        CalanderAndDayChallengeManager.CreateCalendar();
    }

    protected override void OnDestroy()
    {
        if (CalanderAndDayChallengeManager.dailyChallenge == this) CalanderAndDayChallengeManager.dailyChallenge = null;
        base.OnDestroy();
    }

    public void BadgeIconChange() =>
        badgeIcon.sprite = Engine.Resources.Load<Sprite>("Sprites/Badges/" + CalanderAndDayChallengeManager._dateTime.Month.ToString(CultureInfo.InvariantCulture));

    public void MonthNext() => MoveMonth(1);

    public void MonthPrev() => MoveMonth(-1);

    // AddMonths keeps the day where the new month has it, else takes the month's last day.
    private void MoveMonth(int months)
    {
        GameManager.Btn_Click_Sound();
        CalanderAndDayChallengeManager._dateTime = CalanderAndDayChallengeManager._dateTime.AddMonths(months);
        if (badgeAnimator is not null) badgeAnimator.SetTrigger("Play");
        else BadgeIconChange();
        CalanderAndDayChallengeManager.CreateCalendar();
    }

    /// <summary>Plays the selected day of the displayed month; a day that has not come starts nothing.</summary>
    public void Daily_Challenge_Btn_Click()
    {
        GameManager.Btn_Click_Sound();
        var d = CalanderAndDayChallengeManager._dateTime;
        int day = CalanderAndDayChallengeManager.selectedDate;
        if (!CalanderAndDayChallengeManager.IsPlayable(d.Year, d.Month, day)) return;
        CalanderAndDayChallengeManager.Start_Challenge(new DateTime(d.Year, d.Month, day));
    }

    public void On_Back_Button_Click()
    {
        GameManager.Btn_Click_Sound();
        GameManager.inst?.homeScreen.SetActive(true);
        Destroy(gameObject);
    }

    /// <summary>The play button looks usable only while the selected day of the displayed month has come.</summary>
    internal void Refresh_Play_Button()
    {
        if (playButtonImage is null) return;
        var d = CalanderAndDayChallengeManager._dateTime;
        bool playable = CalanderAndDayChallengeManager.IsPlayable(d.Year, d.Month, CalanderAndDayChallengeManager.selectedDate);
        playButtonImage.sprite = playable ? playSprite : playGreySprite;
    }
}
