using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The play screen in a wide window: the board group on the left, scaled as tall as the window
/// allows, and the score line and the powers with the tray in a column on the right, each group
/// keeping its portrait arrangement inside. The tutorial's words take the score line's place.
/// In portrait every group fills the screen untouched, so the portrait layout is the template's.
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
        RectPose.Centre(head, plan.FromHead(Vector2.Zero), groupSize, plan.ColumnScale);
        RectPose.Centre(hand, plan.FromHand(Vector2.Zero), groupSize, plan.ColumnScale);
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
        if (posesKept && screen is not null)
        {
            if (screen.tutorialBannerRT is { } banner) bannerPose.ApplyTo(banner);
            if (Words() is { } words) wordsPose.ApplyTo(words);
        }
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
        var canvas = plan.FromHand(new Vector2(x, PlayScreenTemplate.PowerRowY));
        var inBoard = (canvas - plan.FromBoard(Vector2.Zero)) / plan.BoardScale;
        var picture = screen?.tutorialImgRT?.anchoredPosition ?? new Vector2(0, PlayScreenTemplate.BoardCentreY);
        return (inBoard - picture, plan.ColumnScale / plan.BoardScale);
    }
}
