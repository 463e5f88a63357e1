/*
 * Runs the inherited record-and-replay test on autoplay seed 37.
 */
namespace Ninefold.Game.Tests.History;

public sealed class ReplayTestsOfSeed37() : ReplayTests(37);
