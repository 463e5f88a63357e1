using Ninefold.Platform;

namespace Ninefold.Game.Scene;

/// <summary>Builds the main scene at start: the game as the player meets it.</summary>
public static class MainScene
{
    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GameScene.Build(engine);
    }
}
