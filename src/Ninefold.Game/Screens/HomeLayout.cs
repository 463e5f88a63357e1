using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The home screen in a wide window: the logo with the best score, the two play buttons and the
/// challenge card side by side across the width, and the theme, statistics, shop and more-games
/// buttons in a row under them. The settings button and the coins keep their corners.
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

    /// <summary>Distance between the middles of the three blocks across the width, at most.</summary>
    private const float Pitch = 1000f;
    /// <summary>The round buttons' row, closer together than the blocks above it.</summary>
    private const float RowPitch = 300f, RowY = -560f;

    protected override void ArrangeWide(WidePlan plan)
    {
        float pitch = MathF.Min(Pitch, (plan.Canvas.X - 2 * WideLayout.Margin) / 3);
        // The logo to the left, the play buttons in the middle, the day's challenge to the right.
        Move(0, new Vector2(-pitch, 190));
        Move(1, new Vector2(-pitch, -20));
        Move(2, new Vector2(0, 200));
        Move(3, new Vector2(0, 0));
        Move(4, new Vector2(pitch, 100));
        for (int i = 5; i < Parts.Length; i++) Move(i, new Vector2((i - 5 - (Parts.Length - 6) / 2f) * RowPitch, RowY));
    }

    private void Move(int i, Vector2 at)
    {
        if (parts[i] is { } t) t.anchoredPosition = at;
    }

    protected override void ArrangePortrait()
    {
        for (int i = 0; i < parts.Length; i++)
            if (parts[i] is { } t) portrait[i].ApplyTo(t);
    }
}
