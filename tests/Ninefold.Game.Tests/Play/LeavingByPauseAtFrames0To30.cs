/*
 * Runs the inherited leaving tests for a pause at frames 0 to 30.
 */
namespace Ninefold.Game.Tests.Play;

public sealed class LeavingByPauseAtFrames0To30() : LeavingAtAnyFrameTests(ResumeTests.Leave.Pause, 0, 30);
