/*
 * Carries the kill case on from frame 31 up to 60.
 */
namespace Ninefold.Game.Tests.Play;

public sealed class LeavingByKillAtFrames31To60() : LeavingAtAnyFrameTests(ResumeTests.Leave.Kill, 31, 60);
