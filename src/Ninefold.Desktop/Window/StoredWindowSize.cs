/*
 * Carries the window size to and from window.json; null marks an absent side.
 */
namespace Ninefold.Desktop;

/// <summary>What window.json holds.</summary>
internal sealed class StoredWindowSize
{
    public int? width { get; init; }
    public int? height { get; init; }
}
