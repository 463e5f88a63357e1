/*
 * Runs the inherited label contrast theory over the toured screens in theme 1.
 */
using Xunit.Abstractions;

namespace Ninefold.Game.Tests.Looks;

public sealed class DarkLabelContrastTests(ITestOutputHelper output) : LabelContrastTests(1, output);
