/*
 * Checks the font metrics that text layout relies on against the two DejaVu Sans files in the
 * resource folder. The tests of good fonts go through a loader that turns a null result into a
 * failure carrying the captured log; they check glyph widths, line height and wrapping. Another
 * test compares the two ways of reading a face, character by character. The last group writes
 * damaged font files into a temporary directory and expects null and a single logged error from
 * each.
 */
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Window;

public class TrueTypeMetricsTests
{
    /// <summary>
    /// Static fields initialise in the order they are written, so the folder has to stand before
    /// the two paths built from it.
    /// </summary>
    private static readonly string Fonts = Path.Combine(ResourceLocator.Find(), "Fonts");
    private static readonly string Regular = Path.Combine(Fonts, "DejaVuSans.ttf");
    private static readonly string Bold = Path.Combine(Fonts, "DejaVuSans-Bold.ttf");

    private static TrueTypeMetrics Load()
    {
        var capture = new LogCapture();
        using var factory = LoggerFactory.Create(b => b.AddProvider(capture));
        var m = TrueTypeMetrics.TryLoad(Regular, Bold, factory.CreateLogger("test"));
        Assert.True(m is not null, string.Join("\n", capture.Drain()));
        return m!;
    }

    [Theory]
    [InlineData('A')]
    [InlineData('i')]
    [InlineData('0')]
    [InlineData(' ')]
    [InlineData('é')]
    [InlineData('•')]
    [InlineData('✓')]
    public void Glyphs_have_positive_advances_in_both_faces(char c)
    {
        var m = Load();
        // Asked apart from the advance, because a character the face lacks measures as the
        // fallback glyph and would still come out wider than zero.
        Assert.True(m.Regular.HasGlyph(c), $"regular face lacks U+{(int)c:X4}");
        Assert.True(m.Advance(c, 100, false) > 0);
        Assert.True(m.Advance(c, 100, true) > 0);
    }

    [Fact]
    public void Widths_and_line_height_follow_the_face()
    {
        var m = Load();
        Assert.Equal(2048, m.Regular.UnitsPerEm);
        Assert.True(m.Measure("W", 40, false) > m.Measure("i", 40, false));
        Assert.True(m.Measure("Ninefold 123", 40, true) > m.Measure("Ninefold 123", 40, false));
        // Widths add up and scale with the size.
        Assert.Equal(m.Measure("ab", 40, false), m.Measure("a", 40, false) + m.Measure("b", 40, false), 3);
        Assert.Equal(2 * m.Measure("Score", 30, false), m.Measure("Score", 60, false), 3);
        // A sans face's line is a little taller than its em.
        float lh = m.LineHeight(100);
        Assert.InRange(lh, 100, 130);
        // The descender is subtracted because it is negative, below the baseline; the sum in font
        // units is then scaled by size over units per em.
        Assert.Equal(lh, (m.Regular.Ascender - m.Regular.Descender + m.Regular.LineGap) * 100f / m.Regular.UnitsPerEm, 3);
        // A character the face lacks measures as the fallback glyph, never zero.
        Assert.Equal(m.Measure("?", 40, false), m.Measure("\uE123", 40, false), 3);
    }

    [Fact]
    public void Layout_with_the_real_metrics_wraps_where_the_words_stop_fitting()
    {
        var m = Load();
        var runs = RichText.Parse("one two three four five six");
        float three = m.Measure("one two three", 40, false);
        // One unit of slack keeps rounding from pushing "three" to the next line. It is less than
        // a space's width, so the trailing space expected below shows that such a space does not
        // count against the fit.
        var layout = TextLayout.Layout(runs, 40, three + 1, true, 1, m);
        Assert.Equal("one two three ", string.Concat(layout.lines[0].segments.Select(s => s.text)));
        Assert.Equal(m.LineHeight(40) * layout.lines.Count, layout.height, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_face_read_from_its_tables_measures_as_the_whole_file_parsed(bool bold)
    {
        string path = bold ? Bold : Regular;
        var read = TrueTypeFace.Load(path);
        var parsed = TrueTypeFace.Parse(File.ReadAllBytes(path));
        Assert.Equal((parsed.UnitsPerEm, parsed.Ascender, parsed.Descender, parsed.LineGap), (read.UnitsPerEm, read.Ascender, read.Descender, read.LineGap));
        // The counter is an int because a char would wrap from 65535 to 0 and the loop would never
        // end.
        for (int c = 0; c <= char.MaxValue; c++)
        {
            if (read.HasGlyph((char)c) != parsed.HasGlyph((char)c) || read.Advance((char)c) != parsed.Advance((char)c))
                Assert.Fail($"U+{c:X4}: read {read.HasGlyph((char)c)} {read.Advance((char)c)}, parsed {parsed.HasGlyph((char)c)} {parsed.Advance((char)c)}");
        }
    }

    /// <summary>The regular face with the length of its <paramref name="tag"/> table made to run past the end of the file.</summary>
    private static byte[] TableRunningPastTheEnd(string tag)
    {
        var bytes = File.ReadAllBytes(Regular);
        int tables = bytes[4] << 8 | bytes[5];
        for (int i = 0; i < tables; i++)
        {
            // The file starts with a 12-byte header, whose bytes 4 and 5 hold the table count,
            // followed by 16-byte records: tag, checksum, offset, length. Record 2 starts at 12 +
            // 2 * 16 = 44, so its length is at 56.
            int rec = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(bytes, rec, 4) != tag) continue;
            // A table starts after the header, so a length equal to the whole file's must end past
            // it.
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(rec + 12), (uint)bytes.Length);
            return bytes;
        }
        // Without this a mistyped tag would hand back an undamaged font.
        throw new InvalidOperationException($"no {tag} table");
    }

    /// <summary>
    /// Each case is a function of the directory, since that exists only while its test runs.
    /// </summary>
    public static TheoryData<string, Func<string, string>> BadFiles => new()
    {
        { "missing file", dir => Path.Combine(dir, "absent.ttf") },
        { "empty file", dir => Write(dir, "empty.ttf", []) },
        { "not a font", dir => Write(dir, "text.ttf", "hello, this is not a font file at all"u8.ToArray()) },
        { "cut short", dir => Write(dir, "short.ttf", File.ReadAllBytes(Regular)[..4000]) },
        { "a table the metrics use runs past the end", dir => Write(dir, "cmap.ttf", TableRunningPastTheEnd("cmap")) },
        { "a table the metrics skip runs past the end", dir => Write(dir, "glyf.ttf", TableRunningPastTheEnd("glyf")) },
        { "only the header", dir => Write(dir, "head.ttf", File.ReadAllBytes(Regular)[..12]) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_font_file_gives_null_and_one_error(string what, Func<string, string> make)
    {
        var dir = Directory.CreateTempSubdirectory("ninefold-ttf-").FullName;
        try
        {
            var capture = new LogCapture();
            using var factory = LoggerFactory.Create(b => b.AddProvider(capture));
            // The bold file is the good one, so the failure can only come from the file under
            // test.
            var m = TrueTypeMetrics.TryLoad(make(dir), Bold, factory.CreateLogger("test"));
            Assert.Null(m);
            var lines = capture.Drain();
            Assert.True(lines.Count == 1 && lines[0].StartsWith("[Error]"), what + ": " + string.Join(" | ", lines));
        }
        finally { Directory.Delete(dir, true); }
    }

    private static string Write(string dir, string name, byte[] bytes)
    {
        var p = Path.Combine(dir, name);
        File.WriteAllBytes(p, bytes);
        return p;
    }
}
