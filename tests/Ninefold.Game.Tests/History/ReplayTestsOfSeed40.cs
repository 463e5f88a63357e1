/*
 * Runs the inherited record-and-replay test on autoplay seed 40.
 */
namespace Ninefold.Game.Tests.History;

public sealed class ReplayTestsOfSeed40() : ReplayTests(40);
