/*
 * Runs the inherited record-and-replay test on autoplay seed 10.
 */
namespace Ninefold.Game.Tests.History;

public sealed class ReplayTestsOfSeed10() : ReplayTests(10);
