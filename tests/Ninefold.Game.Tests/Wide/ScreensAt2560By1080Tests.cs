/*
 * Runs the inherited WideScreensTests checks in a 2560 by 1080 window.
 */
namespace Ninefold.Game.Tests.Wide;

public sealed class ScreensAt2560By1080Tests() : WideScreensTests(2560, 1080);
