/*
 * Runs the inherited record-and-replay test on autoplay seed 24.
 */
namespace Ninefold.Game.Tests.History;

public sealed class ReplayTestsOfSeed24() : ReplayTests(24);
