using Ninefold.Platform;

namespace Ninefold.Desktop;

/// <summary>Whether the game asked to close, through the engine or through the application service.</summary>
internal static class QuitSignal
{
    public static bool Asked(Engine engine) => engine.QuitRequested || engine.Services.Get<IApplicationService>() switch
    {
        StandInApplicationService standIn => standIn.QuitCount > 0,
        SystemApplicationService system => system.QuitRequested,
        _ => false,
    };
}
