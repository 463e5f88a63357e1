namespace Ninefold.Platform;

/// <summary>Lines of a label laid out for its rectangle, at the font size chosen by best fit.</summary>
public sealed class TextLayoutResult
{
    public readonly List<TextLine> lines = new();
    public float fontSize;
    public float width;
    public float height;
}
