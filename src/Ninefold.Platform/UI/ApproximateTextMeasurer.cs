/*
 * Estimates text widths from a fixed per-character factor scaled by the font size, with no font
 * data read.
 */
namespace Ninefold.Platform;

/// <summary>Metrics close to a sans-serif face, for headless runs without font files.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float w = 0;
        foreach (var c in text)
        {
            // 'M' and 'W' are matched before the A to Z range so that the wider factor wins. "Mi"
            // at size 10 adds 0.9 + 0.28 = 1.18, so 11.8.
            w += c switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.28f,
                'm' or 'w' or 'M' or 'W' => 0.9f,
                >= 'A' and <= 'Z' => 0.68f,
                >= '0' and <= '9' => 0.64f,
                _ => 0.58f,
            };
        }
        return w * fontSize * (bold ? 1.08f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.17f;
}
