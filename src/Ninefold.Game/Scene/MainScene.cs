using Ninefold.Platform;

namespace Ninefold.Game.Scene;

/// <summary>Builds the main scene at start: the game as the player meets it.</summary>
public static class MainScene
{
    /// <param name="ads">The build's advertising identifiers, chosen with the advertising service.</param>
    public static void Build(Engine engine, AdSettings ads)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(ads);
        GameScene.Build(engine, ads: ads);
    }
}
