namespace Ninefold.Game;

/// <summary>
/// What a rewarded video is asked for with: its reward type (kept in <see cref="AdsManager.rewardType"/>
/// for the dump), what to pay once it has been watched to the end, and what its closing does when
/// no video of the run has paid yet.
/// </summary>
public sealed class VideoReward
{
    public VideoReward(string type, Action paid, Action? closedUnpaid = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(paid);
        Type = type;
        Paid = paid;
        ClosedUnpaid = closedUnpaid;
    }

    public string Type { get; }

    /// <summary>Runs once, from the game's loop, a moment after the service says the video was watched.</summary>
    public Action Paid { get; }

    /// <summary>Runs when the video closes while <see cref="AdsManager.rewardVideoCompleted"/> is still false.</summary>
    public Action? ClosedUnpaid { get; }
}
