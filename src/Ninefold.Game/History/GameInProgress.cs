namespace Ninefold.Game;

/// <summary>
/// A game under way as the history follows it: its figures so far and its replay up to now.
/// Stored with the saved game it belongs to, in the same frames, so a resumed game goes on with
/// the figures of the moment it was saved.
/// </summary>
public sealed class GameInProgress
{
    public long id { get; set; }
    public long started { get; set; }
    public int day { get; set; }
    /// <summary>Game time played before this run, in hundredths of a second.</summary>
    public long played { get; set; }
    public int rows { get; set; }
    public int columns { get; set; }
    public int boxes { get; set; }
    public int combo { get; set; }
    public int streak { get; set; }
    public int moves { get; set; }
    public int earned { get; set; }
    public int spent { get; set; }
    public int powers { get; set; }
    public int continues { get; set; }
    /// <summary>Which rows (bit r), columns (bit c) and boxes (bit b − 1) the player's drops have cleared.</summary>
    public int clearedRows { get; set; }
    public int clearedColumns { get; set; }
    public int clearedBoxes { get; set; }
    /// <summary>Its end is in the history already (a kill before its save was cleared keeps it so).</summary>
    public bool recorded { get; set; }
    /// <summary>The replay so far (<see cref="ReplayFile"/> bytes, base 64).</summary>
    public string replay { get; set; } = "";
}
