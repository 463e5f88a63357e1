/*
 * Pairs a font's name with its file path, without opening the file itself.
 */
namespace Ninefold.Platform;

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
