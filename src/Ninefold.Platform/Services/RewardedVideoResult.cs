namespace Ninefold.Platform;

/// <summary>How a shown rewarded video ended.</summary>
public enum RewardedVideoResult
{
    /// <summary>Watched to the end: the reward is earned (and the video is closed).</summary>
    Watched,

    /// <summary>Closed before the end: no reward.</summary>
    ClosedEarly,

    /// <summary>Could not be shown after all: no reward.</summary>
    Failed,
}
