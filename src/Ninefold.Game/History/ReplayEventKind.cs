namespace Ninefold.Game;

/// <summary>What one recorded step of a game was.</summary>
public enum ReplayEventKind : byte
{
    /// <summary>A shape from a slot (0-2 tray, 3 spare box) dropped with its first block on a cell.</summary>
    Place = 1,
    /// <summary>A tray shape parked in the spare block box.</summary>
    Park = 2,
    /// <summary>Three new tray shapes.</summary>
    Deal = 3,
    /// <summary>The continue: the three middle rows and columns cleared, unscored.</summary>
    Continue = 4,
    /// <summary>The game was resumed in a new run: the streak starts again from the value given.</summary>
    Resume = 5,
    /// <summary>The swap power (the new shapes follow as a deal).</summary>
    Swap = 6,
}
