namespace Ninefold.Platform;

/// <summary>
/// One game as the history keeps it. Times are local wall-clock seconds (<see cref="LocalSeconds"/>),
/// so "the last 30 days" and a challenge's day read as the player saw them.
/// </summary>
public sealed class GameRecord
{
    /// <summary>The game's number, given when it started; a game recorded again under it replaces its row.</summary>
    public long Id { get; set; }
    public long Started { get; set; }
    public long Ended { get; set; }
    /// <summary>The challenge's day as yyyyMMdd, or 0 for an endless game.</summary>
    public int Day { get; set; }
    public int Score { get; set; }
    /// <summary>The challenge's target, 0 for an endless game.</summary>
    public int Target { get; set; }
    /// <summary>A challenge that reached its target.</summary>
    public bool Completed { get; set; }
    /// <summary>False for a game left unfinished when another was started over it.</summary>
    public bool Finished { get; set; }
    public int Rows { get; set; }
    public int Columns { get; set; }
    public int Boxes { get; set; }
    public int BestCombo { get; set; }
    public int BestStreak { get; set; }
    public int Moves { get; set; }
    public int CoinsEarned { get; set; }
    public int CoinsSpent { get; set; }
    public int PowersUsed { get; set; }
    public int Continues { get; set; }
    /// <summary>The replay file's bytes, or null when none is kept.</summary>
    public byte[]? Replay { get; set; }

    public bool IsChallenge => Day != 0;

    /// <summary>A local date and time as whole seconds from the year 1.</summary>
    public static long LocalSeconds(DateTime local) => local.Ticks / TimeSpan.TicksPerSecond;

    public static DateTime FromLocalSeconds(long seconds) => new(Math.Clamp(seconds, 0, DateTime.MaxValue.Ticks / TimeSpan.TicksPerSecond) * TimeSpan.TicksPerSecond);
}
