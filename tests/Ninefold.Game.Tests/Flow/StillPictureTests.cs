/*
 * Checks the engine's SceneDirty flag from both sides: settled screens must leave it clear, and a
 * moving shape must set it. ClearDirty is called just before the frames under test, so the flag
 * can only come from them.
 */
using Ninefold.Game.Tests.Play;

namespace Ninefold.Game.Tests.Flow;

/// <summary>
/// The window draws only a changed picture: once a screen has settled, its frames must leave the
/// scene clean, or the idle window would redraw every frame.
/// </summary>
public class StillPictureTests
{
    public static TheoryData<string> StillScreens => new() { "home", "play", "held shape" };

    [Theory]
    [MemberData(nameof(StillScreens))]
    public void A_settled_screen_asks_for_no_redraw(string screen)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test);
        w.Frames(1);
        w.SkipSplash();
        if (screen != "home")
        {
            GameManager.inst!.Show_GamePlay_Screen();
            w.Seconds(1);
        }
        if (screen == "held shape")
        {
            var at = w.Press(0);
            // The shape is moved and not released, so it stays held while the frames are watched.
            w.MoveTo(at + new System.Numerics.Vector2(0, 200), 4);
        }
        // Animations of opening or lifting need time to end; clearing the flag before that would
        // blame the settled screen for them.
        w.Seconds(3);
        w.Engine.ClearDirty();
        for (int i = 0; i < 120; i++)
        {
            w.Frames(1);
            Assert.False(w.Engine.SceneDirty, $"frame {i} of the settled {screen} screen asked for a redraw");
        }
    }

    [Fact]
    public void A_moving_shape_asks_for_a_redraw_every_frame()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        var at = w.Press(0);
        w.Seconds(1);
        for (int i = 1; i <= 10; i++)
        {
            // Cleared at each step, or the flag from the first move would make the later ones
            // pass.
            w.Engine.ClearDirty();
            w.MoveTo(at + new System.Numerics.Vector2(0, 20 * i), 1);
            Assert.True(w.Engine.SceneDirty, $"step {i} of the drag did not ask for a redraw");
        }
    }
}
