/*
 * Lets a script step a PlayWorld one frame at a time at the world's own Dt, with screenshots
 * declined and no close request.
 */
using Ninefold.Game.Scripting;
using Ninefold.Game.Tests.Play;

namespace Ninefold.Game.Tests.History;

/// <summary>Autoplay's frames over a test world.</summary>
internal sealed class WorldFrames(PlayWorld world) : IScriptFrames
{
    public double FrameSeconds => world.Dt;
    public bool CloseRequested => false;
    public void RunFrame() => world.Frames(1);
    public bool CanScreenshot => false;
    public bool Screenshot(string pngPath) => false;
}
