namespace Ninefold.Game;

/// <summary>What a line of the board is: a row, a column or a 3 by 3 box.</summary>
public enum LineKind
{
    Row,
    Column,
    Box,
}
