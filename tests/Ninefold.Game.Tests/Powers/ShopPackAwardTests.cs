/*
 * Runs the tests inherited from AwardTests for the ShopPack award.
 */
namespace Ninefold.Game.Tests.Powers;

public sealed class ShopPackAwardTests() : AwardTests(AwardTests.Award.ShopPack);
