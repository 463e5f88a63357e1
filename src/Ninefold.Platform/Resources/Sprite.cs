namespace Ninefold.Platform;

/// <summary>A picture: a rectangle of a texture (pixels, from the top-left) with an optional nine-slice border.</summary>
public sealed class Sprite
{
    public string name { get; }
    public Texture2D texture { get; }
    public Rect rect { get; }
    /// <summary>Left, bottom, right, top, in pixels.</summary>
    public System.Numerics.Vector4 border { get; }

    public Sprite(string name, Texture2D texture, Rect rect, System.Numerics.Vector4 border = default)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.border = border;
    }

    public override string ToString() => name;
}
