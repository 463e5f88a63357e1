/*
 * Runs the tests inherited from AwardTests for the PlayVideo award.
 */
namespace Ninefold.Game.Tests.Powers;

public sealed class PlayVideoAwardTests() : AwardTests(AwardTests.Award.PlayVideo);
