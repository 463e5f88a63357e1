namespace Ninefold.Platform;

/// <summary>An application's identifier and its ad units' identifiers, as an advertising service is asked with them.</summary>
public sealed record AdUnitIds(string AppId, string BannerId, string RewardedVideoId, string InterstitialId, string SplashInterstitialId);
