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
    /// <summary>
    /// The whole replay so far (<see cref="ReplayFile"/> bytes, base 64) where the history cannot
    /// keep its pieces (and as stores before the pieces kept it); otherwise "".
    /// </summary>
    public string replay { get; set; } = "";
    /// <summary>How many pieces of its replay the history holds beside this save.</summary>
    public int pieces { get; set; }
    /// <summary>The score and board (packed, base 64) when it was last saved: where its replay ends so far.</summary>
    public int score { get; set; }
    public string board { get; set; } = "";

    // What this run holds of its replay, and how much of it the history has.
    internal ReplayFile? Replay;
    /// <summary>The steps of <see cref="Replay"/> that belong to this save (later ones are of a moment not yet saved).</summary>
    internal int SavedEvents;
    internal int StoredEvents;
    internal readonly HashSet<int> StoredShapes = new();
}
