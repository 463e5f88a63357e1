/*
 * Runs the inherited interruption theory on a one-coin board cell.
 */
namespace Ninefold.Game.Tests.Powers;

public sealed class CoinCellAwardTests() : AwardTests(AwardTests.Award.CoinCell);
