using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The advertising identifiers a build is made with, handed to the advertising manager where the
/// scene and its services are built. While <see cref="UseTestId"/> is set, the service's published
/// test identifiers take the place of the production ones.
/// </summary>
public sealed record AdSettings(bool UseTestId, AdUnitIds TestIds, AdUnitIds Android, AdUnitIds IOS)
{
    /// <summary>A build that asks for the service's test identifiers everywhere.</summary>
    public static AdSettings Testing(AdUnitIds testIds) => new(true, testIds, testIds, testIds);
}
