/*
 * Pairs a kind of release point with a board cell; Row and Column matter only for Cell, and
 * ToString supplies the wording that drag error messages quote.
 */
namespace Ninefold.Game.Scripting;

/// <summary>Where a scripted drag releases its shape.</summary>
public readonly record struct DragTarget(DragTargetKind Kind, int Row = 0, int Column = 0)
{
    public static DragTarget Cell(int row, int column) => new(DragTargetKind.Cell, row, column);
    public static readonly DragTarget Spare = new(DragTargetKind.Spare);
    public static readonly DragTarget Off = new(DragTargetKind.Off);

    public override string ToString() => Kind == DragTargetKind.Cell ? $"cell {Row} {Column}" : Kind.ToString().ToLowerInvariant();
}
