namespace Ninefold.Platform;

/// <summary>An image file; pixels are loaded by the renderer on first use.</summary>
public sealed class Texture2D
{
    public string path { get; }
    public int width { get; }
    public int height { get; }
    /// <summary>The renderer's own handle, made on first draw.</summary>
    public object? NativeHandle { get; set; }

    public Texture2D(string path, int width, int height)
    {
        this.path = path;
        this.width = width;
        this.height = height;
    }
}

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

/// <summary>A text resource (JSON data).</summary>
public sealed class TextAsset
{
    public string name { get; }
    public string text { get; }

    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }
}

/// <summary>A font face file.</summary>
public sealed class FontAsset
{
    public string name { get; }
    public string path { get; }

    public FontAsset(string name, string path)
    {
        this.name = name;
        this.path = path;
    }
}
