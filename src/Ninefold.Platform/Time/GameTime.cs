namespace Ninefold.Platform;

/// <summary>Frame time of one engine. Game code reads time here, never from the wall clock.</summary>
public sealed class GameTime
{
    /// <summary>Seconds since the engine started, at the start of this frame.</summary>
    public double timeAsDouble { get; private set; }
    public float time => (float)timeAsDouble;
    public float deltaTime { get; private set; }
    /// <summary>Number of the frame being run; 0 before the first frame.</summary>
    public int frameCount { get; private set; }

    /// <summary>Seconds since the engine started, counting frames during which the game was held.</summary>
    public double unscaledTimeAsDouble { get; private set; }

    /// <summary>Moves the clocks on by one frame; while the game is held its own time stands still.</summary>
    internal void Advance(double dt, bool held = false)
    {
        frameCount++;
        unscaledTimeAsDouble += dt;
        if (held)
        {
            deltaTime = 0;
            return;
        }
        deltaTime = (float)dt;
        timeAsDouble += dt;
    }
}
