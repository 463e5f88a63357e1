/*
 * Runs the inherited record-and-replay test on autoplay seed 18.
 */
namespace Ninefold.Game.Tests.History;

public sealed class ReplayTestsOfSeed18() : ReplayTests(18);
