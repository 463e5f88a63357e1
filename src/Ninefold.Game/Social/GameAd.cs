using System.Text.Json;

namespace Ninefold.Game;

/// <summary>One promoted game of the more-games list.</summary>
public sealed record GameAd(string Name, string Description, string Icon, string PackageId);
