/*
 * Runs the inherited record-and-replay test on autoplay seed 36.
 */
namespace Ninefold.Game.Tests.History;

public sealed class ReplayTestsOfSeed36() : ReplayTests(36);
