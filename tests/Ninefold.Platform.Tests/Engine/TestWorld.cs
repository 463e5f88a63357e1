using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Platform.Tests.Engine;

/// <summary>A headless engine at 60 frames per second with a fixed clock.</summary>
internal sealed class TestWorld
{
    public const double Dt = 1.0 / 60.0;
    public readonly Ninefold.Platform.Engine Engine;

    public TestWorld()
    {
        Engine = new Ninefold.Platform.Engine(new EngineOptions
        {
            Clock = SimulatedClock.AtLocal(new DateTime(2026, 3, 14, 10, 0, 0)),
            Seed = 7,
        });
        Engine.Camera.SetScreenSize(1080, 1920);
    }

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame(Dt);
    }

    public GameObject Make(string name, GameObject? parent = null) => new(name, parent ?? Engine.Canvas);

    /// <summary>Screen pixel of a layout point given from the canvas centre.</summary>
    public static Vector2 Screen(float x, float y) => new(540 + x, 960 + y);
}
