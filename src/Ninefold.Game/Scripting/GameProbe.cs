using Ninefold.Platform;

namespace Ninefold.Game.Scripting;

/// <summary>
/// Where the game leaves its probe: in the engine's services, so every engine (and every test
/// running side by side) has its own and a new scene never sees the last one's.
/// </summary>
public static class GameProbe
{
    public static void Set(Engine engine, IGameProbe? probe)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Services.Register(new Slot(probe));
    }

    public static IGameProbe? Get(Engine engine) => engine.Services.Get<Slot>()?.Probe;

    private sealed record Slot(IGameProbe? Probe);
}
