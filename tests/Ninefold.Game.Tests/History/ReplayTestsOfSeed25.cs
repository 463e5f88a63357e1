/*
 * Runs the inherited record-and-replay test on autoplay seed 25.
 */
namespace Ninefold.Game.Tests.History;

public sealed class ReplayTestsOfSeed25() : ReplayTests(25);
