/*
 * Runs the inherited label fit theory over the toured screens in theme 1.
 */
namespace Ninefold.Game.Tests.Looks;

public sealed class DarkLabelFitTests() : LabelFitTests(1);
