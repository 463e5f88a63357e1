using SkiaSharp;

namespace Ninefold.AssetGen;

/// <summary>One written sprite, remembered for the contact sheet and the sprite table.</summary>
public sealed record SpriteInfo(string Path, int Width, int Height, int[]? Border, string Purpose, string File);
