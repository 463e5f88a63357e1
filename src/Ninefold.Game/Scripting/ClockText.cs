using System.Globalization;
using System.Text.RegularExpressions;
using Ninefold.Platform;

namespace Ninefold.Game.Scripting;

/// <summary>Reads the date-times of <c>--now</c> and <c>clock</c>: ISO 8601, local unless an offset is written.</summary>
public static partial class ClockText
{
    [GeneratedRegex(@"(Z|[+-]\d\d:?\d\d)$", RegexOptions.IgnoreCase)]
    private static partial Regex OffsetSuffix();

    public static bool TryParse(string text, TimeZoneInfo localZone, out DateTimeOffset moment)
    {
        moment = default;
        text = text.Trim();
        if (text.Length < 10 || !char.IsAsciiDigit(text[0])) return false;
        if (OffsetSuffix().IsMatch(text))
            return DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment);
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var local)) return false;
        local = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        moment = new DateTimeOffset(local, localZone.GetUtcOffset(local));
        return true;
    }

    /// <summary>
    /// The dates a clock may be set to: a year's room at each end of what dates can hold, for the
    /// days the game counts back (yesterday's streak) and the time the clock moves on.
    /// </summary>
    public const int FirstYear = 2, LastYear = 9998;

    /// <summary>Whether the game's clock can start at <paramref name="moment"/> and run on from there.</summary>
    public static bool IsUsable(DateTimeOffset moment) =>
        moment.Year is >= FirstYear and <= LastYear && moment.UtcDateTime.Year is >= FirstYear and <= LastYear;

    /// <summary>A clock whose local time starts at <paramref name="moment"/> as written.</summary>
    public static SimulatedClock StartAt(DateTimeOffset moment) =>
        moment.Offset == TimeSpan.Zero
            ? new SimulatedClock(moment)
            : new SimulatedClock(moment, TimeZoneInfo.CreateCustomTimeZone("Fixed", moment.Offset, "Fixed", "Fixed"));
}
