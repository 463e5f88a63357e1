namespace Ninefold.Game.Scripting;

/// <summary>A script step that cannot be done; the driver prints it with the line number and stops.</summary>
public sealed class ScriptStepException(string message) : Exception(message);
