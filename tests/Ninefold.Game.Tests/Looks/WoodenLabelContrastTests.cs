/*
 * Runs the checks inherited from LabelContrastTests with the constructor argument 2.
 */
using Xunit.Abstractions;

namespace Ninefold.Game.Tests.Looks;

public sealed class WoodenLabelContrastTests(ITestOutputHelper output) : LabelContrastTests(2, output);
