using Ninefold.Game;

namespace Ninefold.Game.Tests.Challenge;

public class ChallengeTargetTests
{
    /// <summary>A board of 81 start values: that many plain filled cells, twos and threes, the rest empty.</summary>
    private static int[] Board(int ones, int twos, int threes) =>
        [.. Enumerable.Repeat(1, ones), .. Enumerable.Repeat(2, twos), .. Enumerable.Repeat(3, threes),
         .. Enumerable.Repeat(0, 81 - ones - twos - threes)];

    [Theory]
    // plain filled cells, twos, threes, target (the raw value before rounding in the comment)
    [InlineData(0, 0, 0, 1000)]
    [InlineData(20, 0, 0, 750)]  // 753
    [InlineData(14, 4, 2, 680)]  // 679: fewer threes than twos, the bonus counts once
    [InlineData(14, 2, 4, 600)]  // 604: threes at least as many as twos, the bonus counts twice
    [InlineData(81, 0, 0, 180)]  // nothing empty: 0 becomes 180
    [InlineData(14, 3, 3, 600)]  // 604: a tie doubles the bonus too
    [InlineData(0, 0, 81, 180)]  // below zero becomes 180
    public void The_target_grades_a_fresh_board_by_its_empty_and_numbered_cells(int ones, int twos, int threes, int target) =>
        Assert.Equal(target, CalanderAndDayChallengeManager.TargetScore(Board(ones, twos, threes)));
}
