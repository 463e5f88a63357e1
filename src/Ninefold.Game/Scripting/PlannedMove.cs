namespace Ninefold.Game.Scripting;

/// <summary>
/// A move of the greedy player: drag the shape of <see cref="Slot"/> so its first block lies over
/// (Row, Column); a negative row parks the shape in the spare block box instead.
/// </summary>
public readonly record struct PlannedMove(int Slot, int Row, int Column)
{
    public DragTarget Target => Row < 0 ? DragTarget.Spare : DragTarget.Cell(Row, Column);
}
