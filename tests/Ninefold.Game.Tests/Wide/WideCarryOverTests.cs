/*
 * Changes the window size in the middle of a running game and checks that things already on screen
 * follow. Each test first brings up its subject (a banner, the tutorial's hand or a focused button
 * in an open menu), then calls SetWindowSize and compares positions or state. The expected places
 * are read from the live layout after the switch, so few coordinates are fixed here.
 */
using System.Numerics;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Wide;

/// <summary>What a window switch carries over besides the game: the banner's place, the tutorial's hand, the focus ring.</summary>
public class WideCarryOverTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1440, 1200)]
    public void The_banner_stands_at_the_columns_foot_clear_of_the_board_and_the_tray(int width, int height)
    {
        using var w = new PlayWorld(ads: AdSupply.All).Started();
        AdsManager.inst!.LoadBannerView();
        w.StandIns.Ads.VideosReady = true;
        w.Seconds(1.5);
        // Switched after the banner showed: it moves with the layout, and back again.
        w.Engine.Camera.SetWindowSize(width, height);
        w.Frames(1);
        var strip = w.StandIns.Ads.BannerStrip!.transform.WorldBounds();
        var play = GameplayScreenController.inst!;
        foreach (var part in new[] { play.gridViewBgRT, play.bottomPanelRT, play.spareBlockBox, play.rotatePowerObj.transform })
            Assert.False(strip.Overlaps(part.WorldBounds()), $"the banner {strip} lies over {part.gameObject.name} {part.WorldBounds()}");
        var canvas = w.Engine.Canvas.transform.WorldBounds();
        // World y grows upwards, so equal yMin values mean the strip rests on the canvas's bottom
        // edge.
        Assert.Equal(canvas.yMin, strip.yMin, 3);
        Assert.True(strip.xMin >= play.gridViewBgRT.WorldBounds().xMax && strip.xMax <= canvas.xMax + 1e-3);
        w.Engine.Camera.SetWindowSize(540, 960);
        w.Frames(1);
        var back = w.StandIns.Ads.BannerStrip!.transform.WorldBounds();
        // This canvas rectangle was measured in the wide window, so the check also needs the
        // canvas's foot to keep its world height. The width does depend on the window and is
        // measured again below.
        Assert.Equal(canvas.yMin, back.yMin, 3);
        Assert.Equal(w.Engine.Canvas.transform.WorldBounds().width, back.width, 3);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void The_tutorials_hand_goes_from_the_tray_to_the_board_wherever_they_stand(int width, int height)
    {
        using var w = new PlayWorld(tutorialDone: false);
        w.Frames(1);
        w.SkipSplash();
        w.Press("On_Start_NewGame_Btn_Click");
        w.Seconds(1);
        // Switched while the hand plays, and back: it follows each time.
        foreach (var (ww, wh) in new[] { (width, height), (540, 960), (width, height) })
        {
            w.Engine.Camera.SetWindowSize(ww, wh);
            var hand = GameManager.inst!.handGuide!.transform.GetChild(0);
            var anim = hand.GetComponent<Animator>()!;
            // Both goals are read after the switch because the slot and the cell move with the
            // layout.
            var slot = w.Spawner.shapePlacementContainer[1].position;
            var cell = w.Cell(3, 4).transform.position;
            Assert.Equal("1", anim.CurrentClip!.name);
            // From its start the drag clip rests on the slot at 0.45 s and on the cell from 1.5 s.
            anim.Play("1");
            // Frames run at 60 a second: 27 frames reach 0.45 s, and the 63 that follow make 90,
            // or 1.5 s.
            w.Frames(27);
            Near(slot, hand.position, anim.CurrentTime);
            w.Frames(63);
            Near(cell, hand.position, anim.CurrentTime);
        }
    }

    /// <summary>
    /// Depth is left out, and the hand may be up to 0.05 world units off. The clip time only serves
    /// the failure message.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float at) =>
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), new Vector2(actual.X, actual.Y)) < 0.05f,
            $"the hand is at {actual}, not {expected} ({at:0.00} s into its clip)");

    [Fact]
    public void The_focus_ring_keeps_its_button_and_an_open_dialog_stays_open_through_switches()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        w.Press("Open_Menu_Btn_Click");
        w.Seconds(0.5);
        w.Engine.Input.QueueKey(GameKey.Tab);
        // Each Tab gets its own frame, so the two presses are handled one after the other.
        w.Frames(1);
        w.Engine.Input.QueueKey(GameKey.Tab);
        w.Frames(1);
        var play = KeyboardPlay.Of(w.Engine)!;
        // Taken once before the switches, so each size is held against the same button and not
        // against the previous step's focus.
        var focused = play.Focus;
        Assert.NotNull(focused);
        foreach (var (ww, wh) in new[] { (1920, 1080), (1280, 720), (540, 960) })
        {
            w.Engine.Camera.SetWindowSize(ww, wh);
            w.Frames(2);
            Assert.Equal(focused, play.Focus);
            Assert.True(GameManager.inst!.menuScreen.Exists());
        }
    }
}
