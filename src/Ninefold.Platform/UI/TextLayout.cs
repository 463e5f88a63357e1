/*
 * Breaks styled runs into lines and measures them. Layout feeds each run, cut at its newlines, to
 * AddPiece, which splits it into words; Append puts text on the current line and EndLine closes
 * that line and adds it to the totals. These local functions share the current line and x, the pen
 * position, so their order of calls matters. VisibleWidth later measures a finished line without
 * the spaces at its end.
 */
namespace Ninefold.Platform;

/// <summary>Greedy word wrap over styled runs; shared by drawing and by preferred sizes.</summary>
public static class TextLayout
{
    public static TextLayoutResult Layout(List<TextRun> runs, float fontSize, float maxWidth, bool wrap, float lineSpacing, ITextMeasurer m)
    {
        var result = new TextLayoutResult { fontSize = fontSize };
        var line = new TextLine();
        float x = 0;
        float baseLine = m.LineHeight(fontSize) * lineSpacing;

        void EndLine()
        {
            line.width = x;
            // A line that received no height, as when there are no runs, takes the label's base
            // height.
            if (line.height <= 0) line.height = baseLine;
            result.lines.Add(line);
            result.width = Math.Max(result.width, x);
            result.height += line.height;
            line = new TextLine();
            x = 0;
        }

        foreach (var run in runs)
        {
            float size = run.size ?? fontSize;
            float lh = m.LineHeight(size) * lineSpacing;
            // Dropping carriage returns makes "\r\n" count as one break.
            var text = run.text.Replace("\r", "");
            int start = 0;
            // The test is <= so that text ending in a newline yields one more, empty piece. For
            // "a\n" start becomes 2, equal to the length, and the last line gets this run's
            // height.
            while (start <= text.Length)
            {
                int nl = text.IndexOf('\n', start);
                var piece = nl < 0 ? text[start..] : text[start..nl];
                AddPiece(piece, run, size, lh);
                if (nl < 0) break;
                EndLine();
                start = nl + 1;
            }
        }
        // Closes the line still open, so a result holds at least one line.
        EndLine();
        return result;

        void AddPiece(string piece, TextRun run, float size, float lh)
        {
            // An empty piece adds no segment but still gives the line its run's height.
            if (piece.Length == 0) { line.height = Math.Max(line.height, lh); return; }
            if (!wrap || maxWidth <= 0)
            {
                Append(piece, run, size, lh);
                return;
            }
            // Split into words keeping the spaces that follow each word.
            int i = 0;
            while (i < piece.Length)
            {
                int j = i;
                while (j < piece.Length && piece[j] != ' ') j++;
                while (j < piece.Length && piece[j] == ' ') j++;
                var word = piece[i..j];
                // Trailing spaces are left out of the fit test, so they never push a word down.
                // Append does count them, so a line's width can exceed maxWidth.
                float w = m.Measure(word.AsSpan().TrimEnd(' '), size, run.bold);
                // With maxWidth 100, x 90 and a word 20 wide, 110 is too much and the word starts
                // a new line. At x 0 no break is made, which avoids an empty line.
                if (x > 0 && x + w > maxWidth + 0.01f) EndLine();
                if (x == 0 && w > maxWidth && word.TrimEnd().Length > 1)
                {
                    // A word longer than the line breaks at characters.
                    for (int k = 0; k < word.Length; k++)
                    {
                        char ch = word[k];
                        float cw = m.Measure(word.AsSpan(k, 1), size, run.bold);
                        // At least one character goes on each line even if it is too wide, and a
                        // space never starts a break.
                        if (x > 0 && x + cw > maxWidth + 0.01f && ch != ' ') EndLine();
                        Append(ch.ToString(), run, size, lh);
                    }
                }
                else Append(word, run, size, lh);
                i = j;
            }
        }

        void Append(string s, TextRun run, float size, float lh)
        {
            float w = m.Measure(s, size, run.bold);
            line.segments.Add(new TextSegment(s, run.bold, size, run.color, x, w));
            x += w;
            line.height = Math.Max(line.height, lh);
        }
    }

    /// <summary>Width of a line without its trailing spaces (for alignment).</summary>
    public static float VisibleWidth(TextLine line, ITextMeasurer m)
    {
        if (line.segments.Count == 0) return 0;
        var last = line.segments[^1];
        var trimmed = last.text.TrimEnd(' ');
        if (trimmed.Length == last.text.Length) return line.width;
        return last.x + m.Measure(trimmed, last.size, last.bold);
    }
}
