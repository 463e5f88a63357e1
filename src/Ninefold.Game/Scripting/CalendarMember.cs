namespace Ninefold.Game.Scripting;

/// <summary>The <c>calendar</c> member of a dump: the open calendar screen's month.</summary>
/// <param name="selected">The highlighted day, or null when no day of this month is selected.</param>
/// <param name="days">The 42 slots in order, null for a slot outside the month.</param>
public sealed record CalendarMember(string title, bool previous, int? selected, List<CalendarDayMember?> days);
