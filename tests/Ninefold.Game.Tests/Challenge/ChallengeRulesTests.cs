/*
 * Checks the challenge rules that need no scene: the first completion's reward, the progress
 * bands, the level number of a day, and the names of challenges and months. Each is a static call
 * compared with fixed values.
 */
using Ninefold.Game;

namespace Ninefold.Game.Tests.Challenge;

public class ChallengeRulesTests
{
    /// <summary>
    /// The outer targets, 180 and 1000, are those a completely filled and a completely empty board
    /// receive.
    /// </summary>
    [Theory]
    [InlineData(180, 228)]
    [InlineData(500, 191)]
    [InlineData(750, 177)]
    [InlineData(1000, 166)]
    public void A_first_completion_pays_more_for_a_lower_target(int target, int coins) =>
        Assert.Equal(coins, ChallengeRules.FirstReward(target));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(32, 0)]
    [InlineData(33, 1)]
    [InlineData(66, 1)]
    [InlineData(67, 2)]
    [InlineData(99, 2)]
    public void Progress_falls_into_three_bands(int percent, int band) => Assert.Equal(band, ChallengeRules.Band(percent));

    /// <summary>
    /// Days count as in a leap year, so 1 March is 61 in every year and 31 December is 366.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 29, 60)]
    [InlineData(3, 1, 61)]
    [InlineData(3, 14, 74)]
    [InlineData(12, 31, 366)]
    public void A_day_maps_to_its_level_by_month_and_day(int month, int day, int level) =>
        Assert.Equal(level, CalanderAndDayChallengeManager.LevelNumber(month, day));

    [Fact]
    public void Names_months_and_weekdays()
    {
        Assert.Equal("3_14_2021", CalanderAndDayChallengeManager.ChallengeName(new DateTime(2021, 3, 14)));
        Assert.Equal("12_5_2021", CalanderAndDayChallengeManager.ChallengeName(12, 5, 2021));
        // Months outside 1 to 12 give an empty name, and an undefined weekday falls back to 0, the
        // same as Sunday.
        Assert.Equal(["January", "December", "", ""],
            new[] { 1, 12, 0, 13 }.Select(CalanderAndDayChallengeManager.GetMonth));
        Assert.Equal([0, 6, 0], new[] { DayOfWeek.Sunday, DayOfWeek.Saturday, (DayOfWeek)9 }.Select(CalanderAndDayChallengeManager.GetDays));
    }
}
