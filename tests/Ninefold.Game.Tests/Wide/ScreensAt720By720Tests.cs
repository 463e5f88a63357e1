/*
 * Runs the inherited WideScreensTests checks in a square 720 by 720 window.
 */
namespace Ninefold.Game.Tests.Wide;

public sealed class ScreensAt720By720Tests() : WideScreensTests(720, 720);
