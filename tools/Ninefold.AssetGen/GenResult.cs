/*
 * Carries the sprite records and sound count of one run.
 */
using SkiaSharp;

namespace Ninefold.AssetGen;

public sealed class GenResult
{
    public string OutDir { get; init; } = "";
    public List<SpriteInfo> Sprites { get; } = [];
    public int Sounds { get; set; }
}
