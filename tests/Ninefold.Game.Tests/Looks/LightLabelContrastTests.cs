/*
 * Runs the inherited label contrast theory over the toured screens in theme 0.
 */
using Xunit.Abstractions;

namespace Ninefold.Game.Tests.Looks;

public sealed class LightLabelContrastTests(ITestOutputHelper output) : LabelContrastTests(0, output);
