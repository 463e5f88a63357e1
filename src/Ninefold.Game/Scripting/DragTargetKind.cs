namespace Ninefold.Game.Scripting;

public enum DragTargetKind
{
    /// <summary>The shape's first block over board cell (Row, Column).</summary>
    Cell,

    /// <summary>Released over the spare block box.</summary>
    Spare,

    /// <summary>Released over empty background.</summary>
    Off,
}
