/*
 * Runs the checks inherited from LabelFitTests with the constructor argument 2.
 */
namespace Ninefold.Game.Tests.Looks;

public sealed class WoodenLabelFitTests() : LabelFitTests(2);
