namespace Ninefold.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public bool Help { get; init; }
    public bool Headless { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public DateTimeOffset? Now { get; init; }
    /// <summary>A file path, or "-" for standard input.</summary>
    public string? Script { get; init; }
    public Switch Ads { get; init; }
    public Switch Network { get; init; }
    /// <summary>Base address of the more-games list instead of the build's.</summary>
    public string? ServiceUrl { get; init; }
    public int? Autoplay { get; init; }
    /// <summary>A replay file to play back once the game is up.</summary>
    public string? Replay { get; init; }
    public int? ExitAfterFrames { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }

    /// <summary>Autoplay always runs headless: it is a measurement, not something to watch.</summary>
    public bool RunsHeadless => Headless || Autoplay is not null;
}
