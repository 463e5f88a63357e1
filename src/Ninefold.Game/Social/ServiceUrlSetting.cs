namespace Ninefold.Game;

/// <summary>
/// The more-games list's base address when it is not the build's (<see cref="BuildSettings.ServiceURL"/>):
/// the host registers one in the engine's services for <c>--service-url</c>.
/// </summary>
public sealed record ServiceUrlSetting(string ServiceURL);
