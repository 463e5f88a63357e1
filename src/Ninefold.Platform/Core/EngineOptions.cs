using System.Collections;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Ninefold.Platform;

public sealed class EngineOptions
{
    public TimeProvider? Clock { get; init; }
    /// <summary>When the clock is simulated, move it with the frames.</summary>
    public bool ClockFollowsFrames { get; init; } = true;
    /// <summary>The seed of all randomness; an engine given none repeats its run, and the host seeds a played game.</summary>
    public int Seed { get; init; }
    public ILoggerFactory? Logging { get; init; }
    public PreferenceStore? Store { get; init; }
    public string? ResourceRoot { get; init; }
    /// <summary>A resource folder shared with other engines (it takes the place of <see cref="ResourceRoot"/>), so a file's content is checked once.</summary>
    public ResourceFolder? ResourceFolder { get; init; }
    public IAudioBackend? Audio { get; init; }
    public ITextMeasurer? TextMeasurer { get; init; }
}
