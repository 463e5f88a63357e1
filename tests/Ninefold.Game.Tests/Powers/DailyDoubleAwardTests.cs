/*
 * Runs the inherited interruption theory on the daily reward doubled by video.
 */
namespace Ninefold.Game.Tests.Powers;

public sealed class DailyDoubleAwardTests() : AwardTests(AwardTests.Award.DailyDouble);
