namespace Ninefold.Game.Scripting;

/// <summary>The <c>tutorial</c> member of a dump.</summary>
public sealed record TutorialMember(bool shown, int step);
