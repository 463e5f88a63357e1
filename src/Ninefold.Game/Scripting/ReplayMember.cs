namespace Ninefold.Game.Scripting;

/// <summary>The <c>replay</c> member of a dump: whether a replay is playing, its speed (1, 2 or 4) and its position in seconds of game time.</summary>
public sealed record ReplayMember(bool playing, int speed, double position, double length, bool paused);
