/*
 * Carries the quit case on from frame 31 up to 60.
 */
namespace Ninefold.Game.Tests.Play;

public sealed class LeavingByQuitAtFrames31To60() : LeavingAtAnyFrameTests(ResumeTests.Leave.Quit, 31, 60);
