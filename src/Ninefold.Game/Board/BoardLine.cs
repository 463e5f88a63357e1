namespace Ninefold.Game;

/// <summary>
/// One line of the board: row or column 0 to 8, or box 1 to 9. Box 0 is the box of a board built
/// without boxes (the tutorial's): it holds no cell and counts as complete.
/// </summary>
public readonly record struct BoardLine(LineKind Kind, int Index)
{
    public static BoardLine Row(int row) => new(LineKind.Row, row);
    public static BoardLine Column(int column) => new(LineKind.Column, column);
    public static BoardLine Box(int box) => new(LineKind.Box, box);
}
