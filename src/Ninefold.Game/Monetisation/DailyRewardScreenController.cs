using System.Globalization;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The daily reward strip: seven days in a cycle, one claim per calendar day, and a rewarded video
/// that pays the day's amount a second time.
/// </summary>
public sealed class DailyRewardScreenController : ListedScreen
{
    public const string DateFormat = "dd/MM/yyyy";
    public const string CheckedInText = "Checked-In";

    public List<DayItem> dailyRewardItems = new();
    public DayItem? todayDailyRewardItem;
    public Button claimRewardButton = null!;
    public RectTransform outline = null!;
    public string treasureOpenSpritePath = "Sprites/Common_UI/Daily_Reward/crest_opened";
    public Template? rewardTextPrefab;
    public GameObject claim2XBtn = null!;
    public int[] rewards = { 20, 30, 40, 50, 60, 80, 100 };

    private bool opened;
    /// <summary>Today's claim was made on this screen: only then may its double be paid, and only once.</summary>
    private bool claimedHere, doublePaid;

    /// <summary>Today's local date as the stored dates are written.</summary>
    public static string Today(Engine engine) => GameDataManager.Today(engine);

    /// <summary>The cycle day, 1 to 7, of a claimed-day count; any stored count gives a day of the strip.</summary>
    public static int CycleDay(int count)
    {
        int m = (int)(((long)count - 1) % 7);
        if (m < 0) m += 7;
        return m + 1;
    }

    protected override void OnEnable()
    {
        if (opened) return;
        opened = true;
        Open();
    }

    private void Open()
    {
        int d = CycleDay(GameDataManager.dailyRewardClimedDayCount);
        bool claimedToday = Today(Engine) == GameDataManager.dailyRewardOpenDate;
        foreach (var item in dailyRewardItems)
        {
            int s = item.transform.GetSiblingIndex();
            item.rewardAmount = s >= 0 && s < rewards.Length ? rewards[s] : 0;
            if (claimedToday)
            {
                claimRewardButton.interactable = false;
                Label(claimRewardButton).text = CheckedInText;
            }
            if (s + 1 == d)
            {
                todayDailyRewardItem = item;
                if (item.isTreasure)
                {
                    item.rewardAmount = Engine.Random.Range(100, 141);
                    if (!claimRewardButton.interactable) Show_Open_Treasure(item);
                }
                if (claimRewardButton.interactable)
                {
                    outline.gameObject.SetActive(true);
                    outline.SetParent(item.transform, true);
                    outline.SetAsFirstSibling();
                    outline.offsetMin = new Vector2(-10, -6.5f);
                    outline.offsetMax = new Vector2(10, 10);
                }
            }
            if (s + 1 > d) item.Animation.enabled = false;
            if (s + 1 < d) item.Set_Claimed();
        }
    }

    /// <summary>
    /// The claim button: pays today's item once. The day, the count and the coins are written in
    /// this frame, so they are stored together; the coins flying from the icon only show them.
    /// </summary>
    public void Claim_Reward_Button_Click()
    {
        var item = todayDailyRewardItem;
        // A second press, or a screen opened before today's claim elsewhere, finds the day taken.
        if (item is null || Today(Engine) == GameDataManager.dailyRewardOpenDate) return;
        GameDataManager.dailyRewardOpenDate = Today(Engine);
        GameDataManager.dailyRewardClimedDayCount = GameDataManager.SaturatingAdd(GameDataManager.dailyRewardClimedDayCount, 1);
        int paid = GameDataManager.Pay_Coins(item.rewardAmount);
        claimedHere = true;
        outline.gameObject.SetActive(false);
        item.Animation.enabled = true;
        claimRewardButton.gameObject.SetActive(false);
        if (item.isTreasure)
        {
            SoundManager.inst?.Play("treasure_open");
            Show_Open_Treasure(item);
        }
        var at = item.icon.transform.position;
        GameManager.inst?.Give_Coins(paid, at);
        if (AdsManager.IsRewardedVideoLoded()) claim2XBtn.SetActive(true);
        else Invoke(Close_Screen, 1f);
        ShowRewarde_Text(item.rewardAmount, at);
    }

    /// <summary>Asks for the double-reward video; without one ready, the video's toast says so.</summary>
    public void On_Double_Reward_Btn_Click() => AdsManager.inst?.ShowRewardVideo(VideoRewards.DoubleReward);

    /// <summary>The double-reward video has paid: today's amount once more, once, after the day's claim.</summary>
    public void On_Reward_Claimed()
    {
        var item = todayDailyRewardItem;
        if (item is null || !claimedHere || doublePaid) return;
        doublePaid = true;
        int paid = GameDataManager.Pay_Coins(item.rewardAmount);
        GameManager.inst?.Give_Coins(paid, item.icon.transform.position);
        claim2XBtn.SetActive(false);
        Invoke(Close_Screen, 0.4f);
    }

    public void ShowRewarde_Text(int scoreAdded, Vector3 position)
    {
        if (rewardTextPrefab is null) return;
        var parent = gameObject.parent ?? gameObject;
        var text = Engine.Instantiate(rewardTextPrefab, parent);
        text.transform.position = position;
        text.transform.localEulerAngles = Vector3.Zero;
        var label = text.GetComponentInChildren<Text>();
        if (label is not null) label.text = "+" + scoreAdded.ToString(CultureInfo.InvariantCulture);
    }

    public void Back_Button_Click()
    {
        GameManager.Btn_Click_Sound();
        Destroy(gameObject);
    }

    private void Close_Screen() => Destroy(gameObject);

    private void Show_Open_Treasure(DayItem item)
    {
        var open = Engine.Resources.Load<Sprite>(treasureOpenSpritePath);
        if (open is not null) item.icon.sprite = open;
    }

    private static Text Label(Button button) =>
        button.transform.GetChild(0).GetComponent<Text>() ?? throw new InvalidOperationException("the claim button's first child has no label");
}
