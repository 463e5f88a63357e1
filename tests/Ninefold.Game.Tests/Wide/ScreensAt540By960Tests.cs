/*
 * Runs the inherited WideScreensTests checks in a portrait 540 by 960 window.
 */
namespace Ninefold.Game.Tests.Wide;

public sealed class ScreensAt540By960Tests() : WideScreensTests(540, 960);
