/*
 * Runs the inherited WideScreensTests checks in a 1280 by 720 window.
 */
namespace Ninefold.Game.Tests.Wide;

public sealed class ScreensAt1280By720Tests() : WideScreensTests(1280, 720);
