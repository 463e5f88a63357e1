/*
 * Holds a text resource's name and its full content, both fixed at construction.
 */
namespace Ninefold.Platform;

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
