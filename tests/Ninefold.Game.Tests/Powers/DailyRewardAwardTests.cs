/*
 * Runs the tests inherited from AwardTests for the DailyReward award.
 */
namespace Ninefold.Game.Tests.Powers;

public sealed class DailyRewardAwardTests() : AwardTests(AwardTests.Award.DailyReward);
