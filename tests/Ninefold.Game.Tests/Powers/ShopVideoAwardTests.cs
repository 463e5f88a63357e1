/*
 * Runs the tests inherited from AwardTests for the ShopVideo award.
 */
namespace Ninefold.Game.Tests.Powers;

public sealed class ShopVideoAwardTests() : AwardTests(AwardTests.Award.ShopVideo);
