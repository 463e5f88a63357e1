/*
 * Collects one line's segments with its total width and height.
 */
namespace Ninefold.Platform;

public sealed class TextLine
{
    public readonly List<TextSegment> segments = new();
    public float width;
    public float height;
}
