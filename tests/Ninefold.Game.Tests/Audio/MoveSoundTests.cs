/*
 * Repeats one line-clearing move in a single world and compares the sounds that follow the choose
 * and place sounds, move by move, as Clears returns them.
 */
using Ninefold.Game;
using Ninefold.Game.Tests.Play;

namespace Ninefold.Game.Tests.Audio;

public class MoveSoundTests
{
    private const string Empty = ".........";

    private static string[] Clears(int moves, bool twoLines)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        // The streak count is static, so it must start from zero here whatever ran before.
        GameDataManager.continuesBlockDestroyCount = 0;
        var heard = new List<string>();
        for (int i = 0; i < moves; i++)
        {
            var board = Enumerable.Repeat(twoLines ? "#........" : Empty, 9).ToArray();
            // Row 0 lacks only (0, 0), where the single block lands. With twoLines the rows below
            // hold column 0 as well, so that block completes a row and a column.
            board[0] = ".########";
            w.SetBoard(board);
            w.SetTray(Shapes.Single, Shapes.Single, -1);
            // Discards what was heard so far, so that only this move's sounds are read below.
            w.Sounds();
            w.Drop(0, 0, 0);
            w.Seconds(1);
            var sounds = w.Sounds();
            Assert.Equal(["block_choose", "block_place"], sounds.Take(2));
            heard.Add(string.Join(" ", sounds.Skip(2)));
        }
        return heard.ToArray();
    }

    [Fact]
    public void Clearing_moves_in_a_row_climb_from_1_to_4_and_fall_silent_after_the_eighth()
    {
        Assert.Equal(["1", "2", "3", "4", "4", "4", "4", "4", ""], Clears(9, twoLines: false));
    }

    [Fact]
    public void Two_lines_at_once_play_combo_whatever_the_streak()
    {
        Assert.Equal(["combo", "combo"], Clears(2, twoLines: true));
    }
}
