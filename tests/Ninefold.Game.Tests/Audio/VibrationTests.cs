using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Audio;

public class VibrationTests
{
    private const string Empty = ".........";
    private const string RowGap = ".########"; // row 0 lacks (0, 0)

    [Theory]
    // vibrate setting, whether column 0 below row 0 is full too, where the single block goes, pulses
    [InlineData(true, false, 0, 0, new[] { 100 })] // one row
    [InlineData(true, true, 0, 0, new[] { 100 })]  // a row and a column in one move: still one pulse
    [InlineData(true, false, 5, 5, new int[0])]    // nothing cleared
    [InlineData(false, true, 0, 0, new int[0])]
    public void A_move_that_clears_lines_vibrates_once_for_100ms_when_vibration_is_on(bool vibrate, bool column, int row, int col, int[] pulses)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test, prepare: s => s.SetInt("Vibrate", vibrate ? 1 : 0));
        var service = w.StandIns.Vibration;
        w.Started();
        Assert.True(service.Initialised);
        GameDataManager.continuesBlockDestroyCount = 0;
        var board = Enumerable.Repeat(column ? "#........" : Empty, 9).ToArray();
        board[0] = RowGap;
        w.SetBoard(board);
        w.SetTray(Shapes.Single, Shapes.Single, -1);
        w.Drop(0, row, col);
        w.Seconds(1);
        Assert.Equal(pulses, service.Pulses);
        if (pulses.Length == 0) return;

        // The next clearing move gives one more pulse.
        w.SetBoard(RowGap, Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty);
        w.SetTray(Shapes.Single, -1, -1);
        w.Drop(0, 0, 0);
        w.Seconds(1);
        Assert.Equal([100, 100], service.Pulses);
    }
}
