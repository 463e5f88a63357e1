/*
 * Runs the inherited record-and-replay test on autoplay seed 12.
 */
namespace Ninefold.Game.Tests.History;

public sealed class ReplayTestsOfSeed12() : ReplayTests(12);
