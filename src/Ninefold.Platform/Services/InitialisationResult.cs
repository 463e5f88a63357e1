namespace Ninefold.Platform;

/// <summary>Success, or failure with a reason whose name the game logs.</summary>
public sealed record InitialisationResult(bool Succeeded, InitialisationFailureReason? Reason = null);
