namespace Ninefold.Game.Scripting;

/// <summary>Lines cleared by kind, over every recorded game.</summary>
public sealed record LinesMember(long rows, long columns, long boxes);
