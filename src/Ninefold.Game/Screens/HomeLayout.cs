using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The home screen in a wide window: the logo with the best score and the challenge card under
/// it on the left, the two play buttons with the theme, statistics, shop and more-games buttons
/// under them on the right. The settings button and the coins keep their corners.
/// </summary>
public sealed class HomeLayout : LandscapeArrangement
{
    private static readonly string[] Parts = ["Logo", "Best", "ContinueBtn", "NewGameBtn", "DailyChallenge", "Theme", "Statistics", "Shop", "MoreGames"];
    private readonly RectTransform?[] parts = new RectTransform?[Parts.Length];
    private readonly RectPose[] portrait = new RectPose[Parts.Length];
    private bool found;

    protected override bool Ready
    {
        get
        {
            if (found) return true;
            for (int i = 0; i < Parts.Length; i++)
            {
                parts[i] = gameObject.Find(Parts[i])?.transform;
                if (parts[i] is { } t) portrait[i] = RectPose.Of(t);
            }
            found = true;
            return true;
        }
    }

    /// <summary>Distance from the canvas middle to the middles of the two blocks, at most.</summary>
    private const float Pitch = 800f;
    /// <summary>The round buttons' row under the play buttons, closer together than in portrait.</summary>
    private const float RowPitch = 280f;
    /// <summary>In a wide window there is room for everything larger; the logo and the card most.</summary>
    private const float LogoScale = 1.3f, BestScale = 1.15f, CardScale = 1.4f, PlayScale = 1.2f;

    protected override void ArrangeWide(WidePlan plan)
    {
        float pitch = MathF.Min(Pitch, plan.Canvas.X / 4);
        // On the left the game's name with the best score and today's challenge under it, as one
        // block as wide as the logo; on the right the play buttons over the round buttons' row.
        Move(0, new Vector2(-pitch, 280), LogoScale);
        Move(1, new Vector2(-pitch, 10), BestScale);
        Move(4, new Vector2(-pitch, -310), CardScale);
        Move(2, new Vector2(pitch, 370), PlayScale);
        Move(3, new Vector2(pitch, 130), PlayScale);
        for (int i = 5; i < Parts.Length; i++) Move(i, new Vector2(pitch + (i - 5 - (Parts.Length - 6) / 2f) * RowPitch, -260), 1f);
    }

    private void Move(int i, Vector2 at, float scale)
    {
        if (parts[i] is not { } t) return;
        t.anchoredPosition = at;
        t.localScale = new Vector3(scale, scale, 1);
    }

    protected override void ArrangePortrait()
    {
        for (int i = 0; i < parts.Length; i++)
            if (parts[i] is { } t) portrait[i].ApplyTo(t);
    }
}
