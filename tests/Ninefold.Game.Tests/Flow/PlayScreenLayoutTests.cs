/*
 * Checks sizes and labels of the play screen in a running PlayWorld. A test builds the world with
 * the screen size or stored values it needs, opens the play screen, and then reads rects and texts
 * through the static GameplayScreenController.inst. That instance has to exist first, so the reads
 * come after Started() or after the screen has been shown by hand.
 */
using System.Numerics;
using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Flow;

public class PlayScreenLayoutTests
{
    [Theory]
    [InlineData(1080, 1920, true)]   // 9:16, less than twice as tall as wide: inset
    [InlineData(1080, 2400, false)]  // a tall phone keeps the template's offsets
    public void The_bottom_panel_is_inset_only_on_screens_less_than_twice_as_tall_as_wide(int width, int height, bool inset)
    {
        // The limit is twice the width: 1080 * 2 = 2160, so a height of 1920 gets the inset and
        // 2400 does not. The panel stays 980 wide in both cases.
        using var w = new PlayWorld(shapesJson: Shapes.Test, screenWidth: width, screenHeight: height).Started();
        var panel = GameplayScreenController.inst!.bottomPanelRT;
        Assert.Equal(inset ? -240f : 0f, panel.offsetMax.Y, 3);
        Assert.Equal(inset ? 150f : 0f, panel.offsetMin.Y, 3);
        Assert.Equal(980f, panel.rect.width, 3);
        Assert.Equal(980f, GameplayScreenController.inst.topContainerRT.rect.width, 3);
        Assert.Equal(new Vector2(402, 104), GameplayScreenController.inst.scoreBg.transform.sizeDelta);
    }

    [Fact]
    public void A_small_board_background_still_gives_a_layout_side_of_860()
    {
        // Started() is not used here, because the background must shrink after the play screen is
        // created and before its layout reads the size. 700 lies under the floor, so the side
        // becomes 860 and the score background 860 - 578 = 282 wide; a side of 980 gives 402 the
        // same way.
        using var w = new PlayWorld(shapesJson: Shapes.Test);
        w.Frames(1);
        w.SkipSplash();
        GameManager.inst!.Show_GamePlay_Screen();
        GameplayScreenController.inst!.gridViewBgRT.sizeDelta = new Vector2(700, 700); // before its start step
        w.Seconds(0.5);
        Assert.Equal(860f, GameplayScreenController.inst.bottomPanelRT.rect.width, 3);
        Assert.Equal(new Vector2(860 - 578, 104), GameplayScreenController.inst.scoreBg.transform.sizeDelta);
    }

    [Fact]
    public void A_coin_label_that_reaches_126_units_switches_to_a_fixed_best_fit_label_for_good()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test, prepare: s => s.SetInt("Coins", 12345678)).Started();
        var label = GameplayScreenController.inst!.coinText;
        Assert.Equal(new Vector2(126, 60), label.transform.sizeDelta);
        Assert.True(label.resizeTextForBestFit);
        Assert.Equal(FitMode.Unconstrained, label.GetComponent<ContentSizeFitter>()!.horizontalFit);
        // One digit would fit a much narrower label, so the unchanged 126 by 60 size shows that
        // the switch is not undone when the count drops.
        GameDataManager.coins = 5;
        w.Frames(2);
        Assert.Equal("5", label.text);
        Assert.Equal(new Vector2(126, 60), label.transform.sizeDelta);
        Assert.True(label.resizeTextForBestFit);
    }

    [Fact]
    public void A_small_coin_count_keeps_the_label_following_its_width()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        var label = GameplayScreenController.inst!.coinText;
        Assert.Equal("110", label.text);
        Assert.False(label.resizeTextForBestFit);
        Assert.Equal(46, label.fontSize);
        Assert.Equal(label.preferredWidth, label.transform.rect.width, 3);
    }

    [Theory]
    // stored high score, whether the first game since installation is still running, what the score line shows
    [InlineData(null, null, null)]  // a first game ever: only the icon
    [InlineData(740, true, null)]   // a known record is still hidden while the game is fresh
    [InlineData(740, false, "740")]
    [InlineData(0, false, null)]
    public void The_high_score_shows_only_once_the_game_is_no_longer_fresh_and_there_is_one(int? highScore, bool? fresh, string? shown)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test, prepare: s =>
        {
            // A null writes no key at all, which is a different case from a stored 0; both expect
            // the score line to stay hidden.
            if (highScore is { } h) s.SetInt("HighScore", h);
            if (fresh is { } f) s.SetInt("FreshGame", f ? 1 : 0);
        }).Started();
        var s = GameplayScreenController.inst!;
        Assert.Equal(shown is not null, s.highscoreText.gameObject.activeSelf);
        if (shown is null) Assert.Equal(new Vector2(80, 80), s.highscoreIcon.transform.sizeDelta);
        else Assert.Equal(shown, s.highscoreText.text);
    }
}
