using Microsoft.Extensions.Logging;

namespace Ninefold.Platform;

/// <summary>
/// Text metrics from the game's real font files, so a headless run lays labels out exactly as the
/// window draws them. Font sizes are em sizes in layout units.
/// </summary>
public sealed class TrueTypeMetrics : ITextMeasurer
{
    public TrueTypeMetrics(TrueTypeFace regular, TrueTypeFace bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public TrueTypeFace Regular { get; }
    public TrueTypeFace Bold { get; }

    public TrueTypeFace Face(bool bold) => bold ? Bold : Regular;

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var face = bold ? Bold : Regular;
        int units = 0;
        foreach (var c in text) units += face.Advance(c);
        return units * fontSize / face.UnitsPerEm;
    }

    public float LineHeight(float fontSize) =>
        (Regular.Ascender - Regular.Descender + Regular.LineGap) * fontSize / Regular.UnitsPerEm;

    /// <summary>Advance of one character at a font size.</summary>
    public float Advance(char c, float fontSize, bool bold)
    {
        var face = bold ? Bold : Regular;
        return face.Advance(c) * fontSize / face.UnitsPerEm;
    }

    /// <summary>Both faces, or null (logged) when either cannot be read.</summary>
    public static TrueTypeMetrics? TryLoad(string regularPath, string boldPath, ILogger log)
    {
        try
        {
            return new TrueTypeMetrics(TrueTypeFace.Load(regularPath), TrueTypeFace.Load(boldPath));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or OverflowException)
        {
            log.LogError("Font metrics could not be read from {Regular} and {Bold}: {Reason}", regularPath, boldPath, ex.Message);
            return null;
        }
    }
}
