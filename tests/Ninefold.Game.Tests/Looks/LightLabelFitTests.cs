/*
 * Runs the inherited label fit theory over the toured screens in theme 0.
 */
namespace Ninefold.Game.Tests.Looks;

public sealed class LightLabelFitTests() : LabelFitTests(0);
