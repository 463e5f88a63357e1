namespace Ninefold.Platform;

/// <summary>How a run sets up its services.</summary>
public sealed record StandInOptions
{
    /// <summary>The folder for save data; pictures are cached under it.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Which ads load, a second after they are asked for: by default only rewarded videos, as in the player's build.</summary>
    public AdSupply Ads { get; init; } = AdSupply.VideosOnly;

    /// <summary>The network forced on or off; null follows <see cref="SystemNetwork"/>.</summary>
    public bool? Network { get; init; }

    /// <summary>The system's reachability; null answers yes, so headless runs and tests repeat anywhere.</summary>
    public Func<bool>? SystemNetwork { get; init; }

    /// <summary>What the sandbox store sells, by product id; none when not given.</summary>
    public IReadOnlyDictionary<string, SandboxProduct>? StoreCatalogue { get; init; }

    /// <summary>Whether the sandbox store plays one that restores purchases, as the store of an iPhone or a Mac does.</summary>
    public bool StoreRestores { get; init; }

    /// <summary>The system clipboard where there is one; a clipboard of the run's own otherwise.</summary>
    public IClipboard? Clipboard { get; init; }
}
