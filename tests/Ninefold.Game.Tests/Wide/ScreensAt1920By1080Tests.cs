/*
 * Runs the inherited WideScreensTests checks in a 1920 by 1080 window.
 */
namespace Ninefold.Game.Tests.Wide;

public sealed class ScreensAt1920By1080Tests() : WideScreensTests(1920, 1080);
