/*
 * Runs the inherited record-and-replay test on autoplay seed 3.
 */
namespace Ninefold.Game.Tests.History;

public sealed class ReplayTestsOfSeed3() : ReplayTests(3);
