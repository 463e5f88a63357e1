/*
 * Carries the pause case on from frame 31 up to 60.
 */
namespace Ninefold.Game.Tests.Play;

public sealed class LeavingByPauseAtFrames31To60() : LeavingAtAnyFrameTests(ResumeTests.Leave.Pause, 31, 60);
