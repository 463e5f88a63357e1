/*
 * Runs the tests inherited from AwardTests for the ShareClaim award.
 */
namespace Ninefold.Game.Tests.Powers;

public sealed class ShareClaimAwardTests() : AwardTests(AwardTests.Award.ShareClaim);
