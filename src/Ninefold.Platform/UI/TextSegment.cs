namespace Ninefold.Platform;

/// <summary>One styled piece of a laid-out line; x is from the line's left edge.</summary>
public readonly record struct TextSegment(string text, bool bold, float size, Color? color, float x, float width);
