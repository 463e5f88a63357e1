using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>A block of a shape and its row and column inside the shape. Compared by identity.</summary>
public sealed class ShapeBlockCellInfo
{
    public readonly GameObject block;
    public readonly int rowID;
    public readonly int columnID;

    public ShapeBlockCellInfo(GameObject block, int rowID, int columnID)
    {
        this.block = block;
        this.rowID = rowID;
        this.columnID = columnID;
    }
}
