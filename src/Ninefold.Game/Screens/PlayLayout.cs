using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The play screen in a wide window: the board group on the left, scaled as tall as the window
/// allows, and on the right a column whose parts the plan places one by one (the coins and the
/// settings button in its corners, the score line, the powers with the spare block box, the tray).
/// The tutorial's words take the score line's place. In portrait every group fills the screen
/// untouched and every moved part is back at its kept place, so the portrait layout is the template's.
/// </summary>
public sealed class PlayLayout : LandscapeArrangement
{
    public RectTransform boardArea = null!, head = null!, hand = null!;

    private GameplayScreenController? screen;
    private bool started;
    private RectPose bannerPose, wordsPose;
    private bool posesKept;

    /// <summary>The plan the screen stands in now; null in portrait.</summary>
    public WidePlan? Plan { get; private set; }

    protected override bool Ready => started;

    /// <summary>Called once the play screen has sized its parts for the screen.</summary>
    internal void Begin(GameplayScreenController owner)
    {
        screen = owner;
        started = true;
        Rearrange();
    }

    protected override void ArrangeWide(WidePlan plan)
    {
        Plan = plan;
        var groupSize = new Vector2(WideLayout.PortraitWidth, Camera.ReferenceHeight);
        // A group's point p lands at its position plus p times its scale.
        RectPose.Centre(boardArea, plan.FromBoard(Vector2.Zero), groupSize, plan.BoardScale);
        RectPose.Centre(head, plan.GroupCentre, groupSize, plan.ColumnScale);
        RectPose.Centre(hand, plan.GroupCentre, groupSize, plan.ColumnScale);
        PlaceColumn(plan);
        PlaceWords(plan);
    }

    protected override void ArrangePortrait()
    {
        Plan = null;
        foreach (var g in new[] { boardArea, head, hand })
        {
            g.anchorMin = Vector2.Zero;
            g.anchorMax = Vector2.One;
            g.pivot = new Vector2(0.5f, 0.5f);
            g.offsetMin = Vector2.Zero;
            g.offsetMax = Vector2.Zero;
            g.localScale = Vector3.One;
        }
        foreach (var (part, pose) in column) pose.ApplyTo(part);
        if (trayRow is not null) trayRow.enabled = true;
        if (posesKept && screen is not null)
        {
            if (screen.tutorialBannerRT is { } banner) bannerPose.ApplyTo(banner);
            if (Words() is { } words) wordsPose.ApplyTo(words);
        }
    }

    /// <summary>The column's parts and their portrait places, kept the first time they move.</summary>
    private readonly List<(RectTransform part, RectPose pose)> column = new();
    private HorizontalLayoutGroup? trayRow;

    /// <summary>Moves one part of a column group to a canvas point (or, with <paramref name="parentAt"/>, of a part placed there).</summary>
    private void Put(RectTransform? part, Vector2 at, WidePlan plan, Vector2? size = null, float scale = 1, Vector2? parentAt = null, float parentScale = 1)
    {
        if (part is null) return;
        if (!column.Exists(c => c.part == part)) column.Add((part, RectPose.Of(part)));
        var local = parentAt is { } p ? (at - p) / (plan.ColumnScale * parentScale) : plan.InGroup(at);
        var pivot = part.pivot;
        part.anchorMin = part.anchorMax = new Vector2(0.5f, 0.5f);
        if (size is { } sz) part.sizeDelta = sz;
        // The part's middle lands on the point, whatever its pivot.
        part.anchoredPosition = local + (pivot - new Vector2(0.5f, 0.5f)) * part.sizeDelta * scale;
        part.localScale = new Vector3(scale, scale, 1);
    }

    /// <summary>The score line's own height, as its portrait anchors give it.</summary>
    private const float ScoreLineHeight = (0.975f - 0.88f) * Camera.ReferenceHeight;

    private void PlaceColumn(WidePlan plan)
    {
        if (screen is null) return;
        var s = screen;
        var scoreLine = plan.ScoreLineAt;
        Put(s.topContainerRT, scoreLine, plan, new Vector2(s.topContainerRT.sizeDelta.X, ScoreLineHeight));
        // The corner row's two pills are the score line's children: placed from its middle.
        Put(s.coinBg.transform, plan.CoinsAt, plan, parentAt: scoreLine);
        Put(s.settingBg.transform, plan.SettingsAt, plan, parentAt: scoreLine);
        if (s.coinDebitAnimText is { } debit)
        {
            // Its drop animates the height it was built at: the anchor moves instead, under the coins.
            var t = debit.transform;
            if (!column.Exists(c => c.part == t)) column.Add((t, RectPose.Of(t)));
            var want = plan.InGroup(plan.CoinsAt) + new Vector2(10, -86);
            float y = t.anchoredPosition.Y;
            float anchorY = (want.Y - y) / Camera.ReferenceHeight + 0.5f;
            t.anchorMin = t.anchorMax = new Vector2(0.5f, anchorY);
            t.anchoredPosition = new Vector2(want.X, y);
        }

        Put(s.rotatePowerObj.transform, plan.RotateAt, plan, scale: WidePlan.PowerScale);
        Put(s.swapPowerObj.transform, plan.SwapAt, plan, scale: WidePlan.PowerScale);
        if (s.free_Coin_Btn.Exists()) Put(s.free_Coin_Btn!.transform, plan.FreeCoinsAt, plan);
        // The short-of-coins bubbles over their buttons: inside the column, and above the spare
        // block box, which they reach over.
        const float bubbleWidth = 440, bubbleHeight = 96;
        float bubbleRise = (WidePlan.RowHeight / 2 + bubbleHeight / 2 + 6) * plan.ColumnScale;
        float bubbleX = (WidePlan.ColumnWidth - bubbleWidth) / 2 * plan.ColumnScale;
        var row = new Vector2(plan.ColumnX, plan.PowerRowY + bubbleRise);
        if (s.rotate_NotEnoughCoin.Exists()) Put(s.rotate_NotEnoughCoin!.transform, row - new Vector2(bubbleX, 0), plan);
        if (s.swap_NotEnoughCoin.Exists()) Put(s.swap_NotEnoughCoin!.transform, row + new Vector2(bubbleX, 0), plan);

        // The tray's row lays out its slots in portrait; here they stand in the plan's columns.
        var panel = s.bottomPanelRT;
        trayRow ??= panel.GetComponent<HorizontalLayoutGroup>();
        if (trayRow is not null) trayRow.enabled = false;
        var trayAt = new Vector2(plan.ColumnX, plan.TrayY);
        Put(panel, trayAt, plan, new Vector2(3 * PlayScreenTemplate.SlotWidth, WidePlan.SlotHeight), WidePlan.TrayScale);
        var slots = s.blockSpawner.shapePlacementContainer;
        for (int i = 0; i < slots.Length; i++)
            Put(slots[i], plan.SlotAt(i), plan, new Vector2(PlayScreenTemplate.SlotWidth, WidePlan.SlotHeight), parentAt: trayAt, parentScale: WidePlan.TrayScale);
    }

    protected override void Arranged(bool wide) => screen?.GetComponent<GamePlayManager>()?.Follow_Layout();

    /// <summary>The tutorial's words (the banner and the picture's label) where the score line would be.</summary>
    private void PlaceWords(WidePlan plan)
    {
        if (screen is null) return;
        var banner = screen.tutorialBannerRT;
        var words = Words();
        if (!posesKept)
        {
            if (banner is not null) bannerPose = RectPose.Of(banner);
            if (words is not null) wordsPose = RectPose.Of(words);
            posesKept = true;
        }
        float k = plan.BoardScale, scale = plan.ColumnScale * WordsScale;
        var at = new Vector2(plan.ColumnX, plan.WordsY);
        // Both live in the board group: canvas points go back through its scale.
        var inBoard = (at - plan.FromBoard(Vector2.Zero)) / k;
        if (banner is not null)
        {
            banner.anchoredPosition = inBoard;
            banner.localScale = new Vector3(scale / k, scale / k, 1);
        }
        if (words is not null && screen.tutorialImgRT is { } picture)
        {
            // The label hangs from the picture's top; the picture sits on the board's centre.
            var pictureCentre = picture.anchoredPosition;
            words.anchoredPosition = inBoard - pictureCentre - new Vector2(0, picture.rect.height / 2);
            words.localScale = new Vector3(scale / k, scale / k, 1);
        }
    }

    /// <summary>The tutorial's words are a little narrower than the column at its scale.</summary>
    internal const float WordsScale = 0.94f;

    private RectTransform? Words()
    {
        var picture = screen?.tutorialImgRT;
        return picture is not null && picture.childCount > 0 ? picture.GetChild(0) : null;
    }

    /// <summary>
    /// Where the tutorial's key hint goes, in the picture's space: on the power buttons' row, with
    /// <paramref name="x"/> its portrait offset from the screen's middle; and its scale.
    /// </summary>
    internal (Vector2 position, float scale) KeyHintPlace(float x)
    {
        var portrait = new Vector2(x, PlayScreenTemplate.PowerRowY - PlayScreenTemplate.BoardCentreY);
        if (Plan is not { } plan) return (portrait, 1f);
        // In the column the power row holds the spare block box too: the hint stands over the row, centred.
        var inBoard = (plan.KeyHintAt - plan.FromBoard(Vector2.Zero)) / plan.BoardScale;
        var picture = screen?.tutorialImgRT?.anchoredPosition ?? new Vector2(0, PlayScreenTemplate.BoardCentreY);
        return (inBoard - picture, KeyHintScale * plan.ColumnScale / plan.BoardScale);
    }

    /// <summary>The key hint is a little smaller in the column, where it shares the room above the power row.</summary>
    internal const float KeyHintScale = 0.85f;
}
