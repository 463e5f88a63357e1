using System.Numerics;
using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Flow;

[Collection("Scene")]
public class PlayScreenLayoutTests
{
    [Theory]
    [InlineData(1080, 1920, true)]   // 9:16, less than twice as tall as wide: inset
    [InlineData(1080, 2400, false)]  // a tall phone keeps the template's offsets
    public void The_bottom_panel_is_inset_only_on_screens_less_than_twice_as_tall_as_wide(int width, int height, bool inset)
    {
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

    [Fact]
    public void A_first_game_shows_only_the_high_score_icon_at_80_by_80()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        var s = GameplayScreenController.inst!;
        Assert.False(s.highscoreText.gameObject.activeSelf);
        Assert.Equal(new Vector2(80, 80), s.highscoreIcon.transform.sizeDelta);
    }

    [Fact]
    public void A_known_high_score_is_shown_once_the_game_is_no_longer_fresh()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test, prepare: s => { s.SetInt("HighScore", 740); s.SetInt("FreshGame", 0); }).Started();
        var s = GameplayScreenController.inst!;
        Assert.True(s.highscoreText.gameObject.activeSelf);
        Assert.Equal("740", s.highscoreText.text);
    }
}
