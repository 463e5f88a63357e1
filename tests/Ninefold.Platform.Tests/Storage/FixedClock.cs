/*
 * Supplies a clock that stands still at the given instant, so names made from the time are
 * predictable.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Ninefold.Platform.Tests.Storage;

public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
