/*
 * Runs the inherited leaving tests for a kill at frames 0 to 30.
 */
namespace Ninefold.Game.Tests.Play;

public sealed class LeavingByKillAtFrames0To30() : LeavingAtAnyFrameTests(ResumeTests.Leave.Kill, 0, 30);
