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
