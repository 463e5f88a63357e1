namespace Ninefold.Game.Scripting;

/// <summary>
/// The <c>ads</c> member of a dump: whether the banner shows, the interstitial slot ("none",
/// "loading", "loaded", "showing"), the rewarded video ("none", "loading", "ready", "showing")
/// and the reward type of the last video asked for.
/// </summary>
public sealed record AdsMember(bool banner, string interstitial, string video, string? rewardType);
