namespace Ninefold.Game;

/// <summary>What clearing a cell once did to it.</summary>
public enum CellClear
{
    /// <summary>Nothing: the block there is newer than the line that was to clear it.</summary>
    None,
    /// <summary>A numbered cell showed one less (and lost its number below 2); it stays filled.</summary>
    CountedDown,
    /// <summary>The cell is empty now.</summary>
    Emptied,
}
