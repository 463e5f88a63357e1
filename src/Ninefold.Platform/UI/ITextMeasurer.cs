namespace Ninefold.Platform;

/// <summary>Font metrics for laying text out; the desktop host supplies the real font's.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the text at the given font size.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize, bool bold);
    /// <summary>Distance between baselines of two lines at this size.</summary>
    float LineHeight(float fontSize);
}
