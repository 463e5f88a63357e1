namespace Ninefold.Platform;

/// <summary>X.meta.json beside a picture: its nine-slice border (left, bottom, right, top) in pixels.</summary>
internal sealed class SpriteMeta
{
    public float[]? border { get; init; }
}
