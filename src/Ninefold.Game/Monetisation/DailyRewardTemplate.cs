using System.Globalization;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The daily reward screen: a ribbon title, the seven days (four above, two and the treasure
/// below), the claim button, the double-reward button (hidden until a claim with a video ready),
/// and the close button.
/// </summary>
internal static class DailyRewardTemplate
{
    private const string Folder = "Sprites/Common_UI/Daily_Reward/";
    public static readonly Vector2 DaySize = new(200, 248);
    private static readonly Color Gold = Ui.Hex("#F2A516");
    /// <summary>A deep gold that reads on the white day cards and on the treasure's yellow one.</summary>
    private static readonly Color AmountInk = Ui.Hex("#9A5A00");

    public static GameObject Build(GameObject parent)
    {
        var res = parent.Engine.Resources;
        Sprite? S(string name) => res.Load<Sprite>(Folder + name);
        var (root, panel) = Popup.Make(parent, "DailyRewardScreen", new Vector2(1000, 1260), dim: 0.7f, panelSprite: S("panel_bg"));
        var c = root.AddComponent<DailyRewardScreenController>();
        var theme = root.AddComponent<DailyRewardLooks>();
        theme.panel = panel.GetComponent<Image>()!;

        // Wood theme: the panel sits in a wooden frame, as the menu does.
        var wood = Ui.Node(panel, "WoodFrame", Ui.Centre, Vector2.Zero, new Vector2(1060, 1320));
        Ui.Image(wood, ThemeManager.GetCommonSpriteByName("menu_wood_bg")).type = ImageType.Sliced;
        wood.transform.SetAsFirstSibling();
        theme.woodFrame = wood;

        var ribbon = Ui.Node(panel, "Ribbon", Ui.Top, new Vector2(0, 10), new Vector2(820, 256));
        Ui.Image(ribbon, S("title_ribbon"));
        Ui.Label(ribbon, "Title", "Daily Reward", 76, Ui.Centre, new Vector2(0, 24), new Vector2(620, 110), Color.white, bold: true);
        theme.subtitle = Ui.Label(panel, "Subtitle", "Come back every day for more coins!", 42, Ui.Top, new Vector2(0, -250), new Vector2(900, 70), Popup.SoftInk);

        var strip = Ui.Node(panel, "Days", Ui.Centre, new Vector2(0, 60), new Vector2(920, 540));
        float[] xs = { -345, -115, 115, 345 };
        for (int day = 1; day <= 7; day++)
        {
            bool treasure = day == 7;
            Vector2 at = day <= 4 ? new Vector2(xs[day - 1], 140) : treasure ? new Vector2(230, -140) : new Vector2(xs[day - 5], -140);
            Vector2 size = treasure ? new Vector2(430, DaySize.Y) : DaySize;
            var item = Day(strip, day, at, size, treasure, c.rewards[day - 1], S);
            c.dailyRewardItems.Add(item);
            theme.dayLabels.Add(item.gameObject.Find("Day")!.GetComponent<Text>()!);
        }

        // The highlight frame: stretched over whatever item it is put on.
        var outline = Ui.Stretch(strip, "Outline");
        Ui.Image(outline, S("outline"), Gold).type = ImageType.Sliced;
        outline.SetActive(false);
        c.outline = outline.transform;

        c.claimRewardButton = Popup.WideButton(panel, "ClaimButton", "Claim", "button_green", new Vector2(0, -380), new Vector2(560, 160),
            c.Claim_Reward_Button_Click, 64);
        c.claimRewardButton.mainAction = true;
        var caption = c.claimRewardButton.transform.GetChild(0);
        caption.gameObject.name = "Label";

        c.claim2XBtn = Popup.WideButton(panel, "DoubleRewardButton", "Double it", "button_orange", new Vector2(0, -380), new Vector2(620, 160),
            c.On_Double_Reward_Btn_Click, 60).gameObject;
        c.claim2XBtn.GetComponent<Button>()!.mainAction = true;
        var face = c.claim2XBtn.transform.GetChild(0);
        face.anchoredPosition += new Vector2(44, 0);
        Ui.Image(Ui.Node(c.claim2XBtn, "Video", new Vector2(0, 0.5f), new Vector2(100, 4), new Vector2(92, 92)), res.Load<Sprite>("Sprites/Common_UI/video_icon"));
        var pulse = c.claim2XBtn.AddComponent<Animator>();
        var t2 = c.claim2XBtn.transform;
        pulse.AddClip(new AnimationClip("Pulse", 1.2f) { loop = true }.Track(AnimationTrack.ScaleXY(t2, (0f, 1f), (0.6f, 1.06f), (1.2f, 1f))));
        pulse.defaultClip = "Pulse";
        c.claim2XBtn.SetActive(false);

        var close = Ui.Node(panel, "Close", new Vector2(1, 1), new Vector2(-40, -150), new Vector2(96, 96));
        theme.closeIcon = Ui.Image(close, ThemeManager.GetCommonSpriteByName("close_icon"), Popup.SoftInk, raycast: true);
        Ui.Button(close, c.Back_Button_Click);

        c.rewardTextPrefab = RewardText;
        theme.Setup_Theme();
        return root;
    }

    private static DayItem Day(GameObject strip, int day, Vector2 at, Vector2 size, bool treasure, int amount, Func<string, Sprite?> S)
    {
        var o = Ui.Node(strip, "Day" + day.ToString(CultureInfo.InvariantCulture), Ui.Centre, at, size);
        Ui.Image(o, S(treasure ? "day_bg_treasure" : "day_bg")).type = ImageType.Sliced;
        var item = o.AddComponent<DayItem>();
        item.isTreasure = treasure;
        Ui.Label(o, "Day", "Day " + day.ToString(CultureInfo.InvariantCulture), 38, Ui.Top, new Vector2(0, -34), new Vector2(size.X - 20, 50), Popup.Ink, bold: true);
        string icon = treasure ? "crest_closed" : day <= 2 ? "coins_1" : day <= 4 ? "coins_2" : "coins_3";
        // The icon sits between the day's name and its amount; the amount keeps clear of the card's lip.
        Vector2 iconSize = treasure ? new Vector2(160, 140) : new Vector2(146, 116);
        var iconNode = Ui.Node(o, "Icon", Ui.Centre, new Vector2(0, treasure ? 14 : 10), iconSize);
        item.icon = Ui.Image(iconNode, S(icon));
        item.icon.preserveAspect = true;
        item.amountText = Ui.Label(o, "Amount", treasure ? "100-140" : amount.ToString(CultureInfo.InvariantCulture), 40, Ui.Bottom,
            new Vector2(0, 50), new Vector2(size.X - 20, 46), AmountInk, bold: true);

        // The claimed look: a grey card with a tick stamped over the day.
        var claimed = Ui.Stretch(o, "Claimed");
        var stamp = Ui.Image(claimed, S("day_claimed"), Color.white.WithAlpha(0));
        // The tick sits in the stamp's middle: on the wide treasure card it keeps its shape.
        stamp.type = treasure ? ImageType.Simple : ImageType.Sliced;
        stamp.preserveAspect = treasure;
        item.claimedObject = claimed;
        var anim = o.AddComponent<Animator>();
        anim.AddClip(new AnimationClip("Claimed", 0.3f)
            .Track(AnimationTrack.Alpha(stamp, (0f, 0f), (0.18f, 0.92f)))
            .Track(AnimationTrack.ScaleXY(claimed.transform, (0f, 1.25f), (0.18f, 0.95f), (0.3f, 1f))));
        anim.defaultClip = "Claimed";
        anim.enabled = false;
        return item;
    }

    /// <summary>
    /// The "+N" of a claim, made at the day's icon: a dark badge drawn over everything, the
    /// flying coin included, which grows out from behind it and leaves.
    /// </summary>
    public static GameObject RewardText(GameObject parent)
    {
        var root = Ui.Node(parent, "RewardText", Ui.Centre, Vector2.Zero, new Vector2(200, 84));
        root.drawOnTop = true;
        root.AddComponent<CanvasGroup>();
        var badge = Ui.Node(root, "Badge", Ui.Centre, Vector2.Zero, new Vector2(200, 84));
        Ui.Image(badge, Popup.Sprite(parent, "Sprites/Common_UI/toast_bg"), Color.white).type = ImageType.Sliced;
        Ui.Label(badge, "Label", "+20", 58, Ui.Centre, new Vector2(0, 2), new Vector2(190, 76), Ui.Hex("#FFD45A"), bold: true);
        root.AddComponent<FloatingScore>().rise = 0;
        root.AddComponent<DestroyMe>().destroyTime = 1f;
        return root;
    }
}
