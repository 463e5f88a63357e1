namespace Ninefold.Game.Scripting;

/// <summary>One shown day of the calendar.</summary>
public sealed record CalendarDayMember(int day, bool playable, bool selected, double progress, bool completed);
