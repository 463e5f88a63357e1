/*
 * Runs the inherited record-and-replay test on autoplay seed 21.
 */
namespace Ninefold.Game.Tests.History;

public sealed class ReplayTestsOfSeed21() : ReplayTests(21);
