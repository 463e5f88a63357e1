namespace Ninefold.Game.Scripting;

/// <summary>The <c>challenge</c> member of a dump: the daily challenge being played.</summary>
public sealed record ChallengeMember(string name, int score, int target);
