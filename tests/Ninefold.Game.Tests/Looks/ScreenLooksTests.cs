using System.Numerics;
using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Looks;

/// <summary>How single pieces of the screens sit and show: what a player sees, from the scene as it is drawn.</summary>
public class ScreenLooksTests
{
    private static GameManager Gm => GameManager.inst!;

    /// <summary>Every graphic drawn, in drawing order (tree order, pieces marked to go on top last).</summary>
    private static List<Graphic> DrawOrder(PlayWorld w)
    {
        static bool OnTop(Graphic g)
        {
            for (var o = g.gameObject; o is not null; o = o.parent) if (o.drawOnTop) return true;
            return false;
        }
        var all = w.Engine.Canvas.GetComponentsInChildren<Graphic>().Where(g => g.enabled).ToList();
        return all.Where(g => !OnTop(g)).Concat(all.Where(OnTop)).ToList();
    }

    private static List<Image> Painted(PlayWorld w) => DrawOrder(w).OfType<Image>().ToList();

    private static Vector2 Centre(RectTransform t) => t.WorldBounds().center;

    [Theory]
    // theme, whether the cards are light (on the white panel) or not (on the dark panel, in the wood frame)
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void The_shops_pack_cards_wear_the_theme_of_the_panel_they_lie_on(int theme, bool light)
    {
        using var w = ScreenTour.Open("shop", theme);
        var shop = Gm.shopScreen!.GetComponent<ShopLooks>()!;
        var painted = Painted(w);
        Assert.Equal(6, shop.cards.Count);
        foreach (var card in shop.cards)
        {
            // Just inside the card, clear of the amount, picture and price drawn on it.
            var at = Centre(card.transform) + new Vector2(0, card.transform.WorldBounds().height * 0.42f);
            var paint = Contrast.Behind(painted, painted.IndexOf(card) + 1, at);
            double l = Contrast.Luminance(paint);
            Assert.True(light ? l > 0.8 : l < 0.6, $"theme {theme}: {card.gameObject.name}'s card has luminance {l:0.00}");
            // Its amount reads on it.
            var amount = card.gameObject.Find("Amount")!.GetComponent<Text>()!;
            var ink = new Vector3(amount.color.r, amount.color.g, amount.color.b);
            Assert.True(Contrast.Ratio(ink, paint) >= 3, $"theme {theme}: the amount on {card.gameObject.name}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Every_days_amount_sits_on_its_card_clear_of_the_cards_lip(int theme)
    {
        using var w = ScreenTour.Open("daily-reward", theme, WindowFont.Metrics);
        var days = Gm.dailyRewardScreen!.GetComponent<DailyRewardScreenController>()!.dailyRewardItems;
        Assert.Equal(7, days.Count);
        foreach (var day in days)
        {
            var card = day.transform.WorldBounds();
            var amount = day.amountText!;
            var ink = TextFit.InkBox(amount);
            // The card's face ends 14 of its 248 units above its bottom edge: the rest is its lip and shadow.
            float lip = card.height * 14 / 248f, margin = card.height * 8 / 248f;
            Assert.True(ink.yMin >= card.yMin + lip + margin, $"{day.gameObject.name}'s \"{amount.text}\" reaches {(ink.yMin - card.yMin) / card.height * 248:0} units above the card's edge");
            // And it does not reach into the picture above it.
            Assert.True(ink.yMax <= day.icon.transform.WorldBounds().yMin + card.height * 6 / 248f, $"{day.gameObject.name}'s amount runs into its picture");
        }
    }

    [Fact]
    public void The_claims_reward_is_drawn_over_the_coin_that_flies_from_the_same_place()
    {
        using var w = ScreenTour.Open("daily-reward", 0, WindowFont.Metrics);
        w.Press("Claim_Reward_Button_Click");
        for (int frame = 0; frame < 30; frame++)
        {
            w.Frames(1);
            var label = w.Engine.Canvas.Find("Screens/RewardText")!.GetComponentInChildren<Text>()!;
            var order = DrawOrder(w);
            var box = TextFit.InkBox(label);
            foreach (var coin in order.Where(g => g.gameObject.name == "RewardCoin"))
            {
                // Where a coin and the words meet, the words must be drawn later.
                if (coin.transform.WorldBounds().Overlaps(box))
                    Assert.True(order.IndexOf(label) > order.IndexOf(coin), $"frame {frame}: the coin covers \"{label.text}\"");
            }
        }
    }

    [Fact]
    public void The_continue_offers_title_is_words_that_read_on_its_ribbon()
    {
        using var w = ScreenTour.Open("continue", 0, WindowFont.Metrics);
        var title = TextContrastTests.Figures(w).Single(f => f.text.PlainText == "Continue?");
        Assert.True(title.ratio >= 4.5, $"\"Continue?\" on its ribbon: {title.ratio:0.00}");
    }

    [Fact]
    public void The_continue_offer_with_one_way_to_continue_closes_up_instead_of_leaving_a_hole()
    {
        // The spaces down the panel: title to body, body to the first button, between the buttons, last button to "No Thanks", and to the edge.
        static List<float> Spaces(PlayWorld w)
        {
            var panel = Gm.gameOverContinueScreen!.Find("Panel")!;
            var pieces = new[] { "Title", "Body", "ContinueUsingCoinBtn", "ContinueUsingVideoAdBtn", "NoThanks" }
                .Select(n => panel.Find(n)!).Where(o => o.activeSelf).Select(o => o.transform.WorldBounds()).ToList();
            var edge = panel.transform.WorldBounds();
            var spaces = new List<float>();
            for (int i = 1; i < pieces.Count; i++) spaces.Add(pieces[i - 1].yMin - pieces[i].yMax);
            spaces.Add(pieces[^1].yMin - edge.yMin);
            return spaces;
        }
        List<float> both, one;
        using (var w = ScreenTour.Open("continue", 0)) both = Spaces(w);
        using (var w = ScreenTour.Open("continue-no-video", 0)) one = Spaces(w);
        Assert.Equal(5, both.Count);
        Assert.Equal(4, one.Count);
        // The same rhythm with the second button's row taken out.
        var expected = new[] { both[0], both[1], both[3], both[4] };
        for (int i = 0; i < 4; i++) Assert.True(MathF.Abs(one[i] - expected[i]) < 0.01f, $"space {i}: {one[i]:0.000} against {expected[i]:0.000}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_cells_a_held_shape_would_land_on_read_through_the_shape(int theme)
    {
        using var w = ScreenTour.Open("play", theme);
        w.SetTray(Shapes.Square, Shapes.Square, Shapes.Square);
        w.Seconds(0.5);
        var at = w.Press(0);
        w.MoveTo(at + new Vector2(0, 40), 1);
        w.MoveTo(w.PointerFor(w.Cell(4, 4).transform.position));
        w.Seconds(0.3);
        var landing = w.Manager.highlightingBlocks.ToList();
        Assert.Equal(4, landing.Count);
        foreach (var cell in landing)
        {
            // The picture at the cell's middle, held shape and all, with the cell lit and as it would be unlit.
            var centre = Centre(cell.transform);
            var lit = Contrast.Behind(Painted(w), Painted(w).Count, centre);
            cell.blockImage.enabled = false;
            var unlit = Contrast.Behind(Painted(w), Painted(w).Count, centre);
            cell.blockImage.enabled = true;
            double ratio = Contrast.Ratio(lit, unlit);
            Assert.True(ratio >= 1.3, $"theme {theme}: cell {cell.rowID}_{cell.columnID} lit under the held shape differs from unlit by {ratio:0.00} : 1");
        }
        w.Release();
        w.Seconds(0.5);
        Assert.Equal("....##...", w.Board()[4]);
        Assert.Equal("....##...", w.Board()[5]);
    }

    /// <summary>How coloured a colour is: 0 for greys and white, 1 for a pure hue (HSV saturation).</summary>
    private static float Saturation(Vector3 c)
    {
        float max = MathF.Max(c.X, MathF.Max(c.Y, c.Z)), min = MathF.Min(c.X, MathF.Min(c.Y, c.Z));
        return max <= 0 ? 0 : (max - min) / max;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_free_coins_button_looks_like_one_to_press_not_switched_off(int theme)
    {
        using var w = ScreenTour.Open("play-free-coins", theme, WindowFont.Metrics);
        var face = GameplayScreenController.inst!.free_Coin_Btn!.Find("Face")!.transform;
        Assert.True(face.gameObject.activeInHierarchy);
        var painted = Painted(w);
        var r = face.WorldBounds();
        int samples = 0, coloured = 0;
        for (int i = 1; i < 20; i++)
            for (int j = 1; j < 8; j++)
            {
                var at = new Vector2(r.xMin + r.width * i / 20f, r.yMin + r.height * j / 8f);
                samples++;
                if (Saturation(Contrast.Behind(painted, painted.Count, at)) >= 0.35f) coloured++;
            }
        // A button drawn in greys and white alone is what a switched-off button looks like.
        Assert.True(coloured >= samples / 10, $"theme {theme}: {coloured} of {samples} points of the button have colour");
        var caption = TextContrastTests.Figures(w).Single(f => f.text == GameplayScreenController.inst.freeCoinBtnText);
        Assert.True(caption.ratio >= caption.needed, $"theme {theme}: \"Free\" at {caption.ratio:0.00}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_challenge_end_panel_never_shows_empty_and_always_shows_the_final_score(bool completed)
    {
        using var w = ScreenTour.Open("home", 0);
        w.Press("Daily_Challenge_Btn_Click");
        w.Seconds(1);
        int target = GameDataManager.currentDailyChallengeTargetScore;
        int score = completed ? target + 7 : 23;
        GameDataManager.currentDailyChallengeScore = score;
        string digits = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A full board and a tray that fits nowhere: the game ends the day by itself.
        w.SetBoard(Shapes.Checker);
        w.SetTray(Shapes.Square, Shapes.Square, Shapes.Square);
        ChallengeCompleteAndOverScreenController? end = null;
        int shownFrames = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            w.Frames(1);
            if (Gm.challengeComplteAndOverScreen is not { } screen || !screen.Exists()) continue;
            end = screen.GetComponent<ChallengeCompleteAndOverScreenController>()!;
            var panel = screen.Find("Panel")!;
            if (panel.transform.localScale.X < 0.05f) continue;
            shownFrames++;
            // Whatever the panel shows, from its first frame: words, the final score among them.
            var words = ScreenTour.VisibleTexts(w).Where(t => t.GetComponentInParent<ChallengeCompleteAndOverScreenController>() == end)
                .Select(t => t.PlainText).ToList();
            Assert.True(words.Any(t => t.Contains(digits, StringComparison.Ordinal)), $"frame {frame}: the panel shows [{string.Join(" | ", words)}]");
        }
        Assert.NotNull(end);
        Assert.True(shownFrames > 100);
        Assert.Equal(completed, end!.challengeCompleteScreen.activeSelf);
        Assert.Equal(!completed, end.challengeOverScreen.activeSelf);
    }
}
