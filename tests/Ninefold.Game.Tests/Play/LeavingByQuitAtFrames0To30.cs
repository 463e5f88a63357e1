/*
 * Runs the inherited leaving tests for a quit at frames 0 to 30.
 */
namespace Ninefold.Game.Tests.Play;

public sealed class LeavingByQuitAtFrames0To30() : LeavingAtAnyFrameTests(ResumeTests.Leave.Quit, 0, 30);
