using SkiaSharp;
using static Ninefold.AssetGen.Gfx;

namespace Ninefold.AssetGen;

/// <summary>How a panel or button face is filled.</summary>
public abstract record Finish
{
    /// <summary>Near-white with gentle shading: the game tints it with its theme colours.</summary>
    public sealed record Tintable : Finish;
    public sealed record Colour(SKColor Top, SKColor Bottom, SKColor Edge) : Finish;
    /// <summary>Wood; <paramref name="Fine"/> is the same grain at twice the texels, for the double-size files.</summary>
    public sealed record WoodGrain(SKBitmap Tex, SKColor Edge, float Shade, SKBitmap? Fine = null) : Finish;
}
