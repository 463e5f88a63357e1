namespace Ninefold.Platform;

/// <summary>
/// A local clock that starts at a given moment and moves only when told (by the frames of a
/// headless run or a test). Dates read from it are deterministic.
/// </summary>
public sealed class SimulatedClock : TimeProvider
{
    private DateTimeOffset now;
    private readonly TimeZoneInfo zone;

    public SimulatedClock(DateTimeOffset start, TimeZoneInfo? zone = null)
    {
        now = start;
        this.zone = zone ?? TimeZoneInfo.Utc;
    }

    /// <summary>A clock whose local time reads <paramref name="localStart"/> in UTC.</summary>
    public static SimulatedClock AtLocal(DateTime localStart) =>
        new(new DateTimeOffset(DateTime.SpecifyKind(localStart, DateTimeKind.Unspecified), TimeSpan.Zero));

    public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();
    public override TimeZoneInfo LocalTimeZone => zone;

    public void Advance(TimeSpan by) => now += by;
    public void Set(DateTimeOffset at) => now = at;
}
