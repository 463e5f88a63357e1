/*
 * Plays one line-clearing move with the desktop vibration service registered, and checks that the
 * board shakes within the service's amplitude when the Vibrate setting is on, stays still when it
 * is off, and ends where it began.
 */
using Ninefold.Game;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Audio;

public class DesktopVibrationTests
{
    private const string Empty = ".........";
    private const string RowGap = ".########"; // row 0 lacks (0, 0)

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_the_desktop_a_clearing_move_gives_a_small_shake_of_the_board_only_when_vibration_is_on(bool vibrate)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test, prepare: s => s.SetInt("Vibrate", vibrate ? 1 : 0));
        var service = new DesktopVibrationService();
        w.Engine.Services.Register<IVibrationService>(service);
        w.Started();
        Assert.False(service.IsSupported);
        var board = GameplayScreenController.inst!.gridViewBgRT;
        var rest = board.anchoredPosition;
        w.SetBoard(RowGap, Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty);
        w.SetTray(Shapes.Single, Shapes.Single, -1);
        // The single block fills (0, 0), the only gap in row 0, and so completes the row.
        w.Drop(0, 0, 0);
        float widest = 0;
        for (int i = 0; i < 60; i++)
        {
            w.Frames(1);
            // Keeps the largest offset of the 60 frames, since a shake also passes through small
            // ones.
            widest = MathF.Max(widest, (board.anchoredPosition - rest).Length());
        }
        if (vibrate) Assert.InRange(widest, 1f, DesktopVibrationService.Amplitude);
        else Assert.Equal(0f, widest);
        Assert.Equal(rest, board.anchoredPosition);
    }
}
