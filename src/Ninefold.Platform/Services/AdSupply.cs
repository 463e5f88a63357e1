namespace Ninefold.Platform;

/// <summary>Which advertisements the house-ad stand-in has to show.</summary>
public enum AdSupply
{
    /// <summary>
    /// The player's build: only the rewarded videos the player asks for. With no ad network on the
    /// desktop, a banner or an interstitial would be the game advertising itself for nothing, so
    /// their loads fail and every flow goes on as when no ad loads.
    /// </summary>
    VideosOnly,
    /// <summary>Banner, interstitials and videos (<c>--ads on</c>, for tests of the advertising flows).</summary>
    All,
    /// <summary>Every load fails (<c>--ads off</c>).</summary>
    None,
}
