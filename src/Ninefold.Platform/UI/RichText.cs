/*
 * Turns marked-up label text into a flat list of runs, each with one style. Parse scans for tags
 * and keeps the open ones on a list that serves as a stack. TryTag decides whether a candidate is
 * a tag without touching that list; Flush then emits the text gathered so far, and only after that
 * does ApplyTag change the list. Strip reuses Parse and joins the run texts.
 */
using System.Globalization;
using System.Text;

namespace Ninefold.Platform;

/// <summary>
/// The label markup: &lt;b&gt;, &lt;size=N&gt; and &lt;color=#RRGGBB|#RRGGBBAA|name&gt;, nestable.
/// Anything else that looks like a tag, and closing tags that close nothing, are shown as text;
/// tags left open run to the end.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.white, ["black"] = Color.black, ["red"] = Color.red, ["green"] = new Color(0, 0.5f, 0),
        ["lime"] = Color.green, ["blue"] = Color.blue, ["yellow"] = new Color(1, 1, 0), ["cyan"] = new Color(0, 1, 1),
        ["aqua"] = new Color(0, 1, 1), ["magenta"] = new Color(1, 0, 1), ["fuchsia"] = new Color(1, 0, 1),
        ["grey"] = Color.grey, ["gray"] = Color.grey, ["orange"] = new Color(1, 0.647f, 0), ["purple"] = new Color(0.5f, 0, 0.5f),
        ["brown"] = new Color(0.647f, 0.165f, 0.165f), ["navy"] = new Color(0, 0, 0.5f), ["teal"] = new Color(0, 0.5f, 0.5f),
        ["silver"] = new Color(0.75f, 0.75f, 0.75f), ["maroon"] = new Color(0.5f, 0, 0), ["olive"] = new Color(0.5f, 0.5f, 0),
    };

    private enum Kind { Bold, Size, Color }

    /// <summary>
    /// An open tag. Only the field that matches kind carries a value; the other holds a filler that
    /// Flush ignores.
    /// </summary>
    private readonly record struct Open(Kind kind, float size, Color color);

    public static List<TextRun> Parse(string? text, bool enabled = true)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        // With markup off the whole text becomes one run, tags included, with no size or colour of
        // its own.
        if (!enabled) { runs.Add(new TextRun(text, false, null, null)); return runs; }

        var stack = new List<Open>();
        var sb = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // When the candidate is no tag, only the '<' is kept as text and the scan goes on
                // at the next character. In "a < <b>x" the first '<' pairs with the '>' of the
                // bold tag and fails, yet the bold tag is still found afterwards.
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), stack))
                {
                    // Must come before ApplyTag: the gathered text belongs to the style in force
                    // before this tag.
                    Flush(runs, sb, stack);
                    ApplyTag(text.AsSpan(i + 1, close - i - 1), stack);
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush(runs, sb, stack);
        return runs;
    }

    /// <summary>The text without markup, as the player reads it.</summary>
    public static string Strip(string? text)
    {
        // Text without a '<' cannot hold a tag, so it is returned as it is; null becomes an empty
        // string.
        if (string.IsNullOrEmpty(text) || text.IndexOf('<') < 0) return text ?? "";
        var sb = new StringBuilder(text.Length);
        foreach (var r in Parse(text)) sb.Append(r.text);
        return sb.ToString();
    }

    // Tag names in either case: <B> and <b> are the same tag.
    private static Kind? NameKind(ReadOnlySpan<char> name) =>
        name.Equals("b", StringComparison.OrdinalIgnoreCase) ? Kind.Bold
        : name.Equals("size", StringComparison.OrdinalIgnoreCase) ? Kind.Size
        : name.Equals("color", StringComparison.OrdinalIgnoreCase) ? Kind.Color
        : null;

    /// <summary>
    /// The name must be followed directly by '=', so "size =20" is not a tag. The callers skip name
    /// and '=' with fixed offsets, 5 for size and 6 for color.
    /// </summary>
    private static bool Opens(ReadOnlySpan<char> body, string name) =>
        body.Length > name.Length && body[name.Length] == '=' && body[..name.Length].Equals(name, StringComparison.OrdinalIgnoreCase);

    private static bool TryTag(ReadOnlySpan<char> body, List<Open> stack)
    {
        if (body.Length == 0) return false;
        if (body[0] == '/')
        {
            var kind = NameKind(body[1..]);
            if (kind is null) return false;
            // A closing tag counts if its kind is open at any depth, not just innermost.
            for (int k = stack.Count - 1; k >= 0; k--)
                if (stack[k].kind == kind) return true;
            return false; // closes nothing: show it
        }
        if (NameKind(body) == Kind.Bold) return true;
        if (Opens(body, "size"))
            return float.TryParse(Unquote(body[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0;
        if (Opens(body, "color"))
            return ParseColor(Unquote(body[6..]), out _);
        return false;
    }

    /// <summary>
    /// Expects a body that TryTag has just accepted with the same list. It therefore ignores the
    /// parse results and treats whatever is not bold or size as a colour.
    /// </summary>
    private static void ApplyTag(ReadOnlySpan<char> body, List<Open> stack)
    {
        if (body[0] == '/')
        {
            var kind = NameKind(body[1..]);
            // Removes the innermost tag of that kind and leaves the others open. After
            // "<b><size=20>x</b>" the text that follows is still size 20 but no longer bold.
            for (int k = stack.Count - 1; k >= 0; k--)
                if (stack[k].kind == kind) { stack.RemoveAt(k); break; }
            return;
        }
        if (NameKind(body) == Kind.Bold) { stack.Add(new Open(Kind.Bold, 0, default)); return; }
        if (Opens(body, "size"))
        {
            float.TryParse(Unquote(body[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var s);
            stack.Add(new Open(Kind.Size, s, default));
            return;
        }
        ParseColor(Unquote(body[6..]), out var c);
        stack.Add(new Open(Kind.Color, 0, c));
    }

    /// <summary>
    /// Strips one pair of matching quotes, so '20' and "20" both read as 20. Unmatched quotes stay
    /// and make the value fail to parse.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    private static bool ParseColor(ReadOnlySpan<char> v, out Color c)
    {
        if (v.Length > 0 && v[0] == '#') return Color.TryParseHtml(v.ToString(), out c);
        return Named.TryGetValue(v.ToString(), out c);
    }

    /// <summary>
    /// Emits nothing when no text has gathered, so adjacent tags produce no empty runs.
    /// </summary>
    private static void Flush(List<TextRun> runs, StringBuilder sb, List<Open> stack)
    {
        if (sb.Length == 0) return;
        bool bold = false;
        float? size = null;
        Color? color = null;
        // Goes from the outermost tag to the innermost, so the last size or colour wins. Inside
        // "<size=20><size=30>" the size is 30, and it falls back to 20 once the inner tag closes.
        foreach (var o in stack)
        {
            switch (o.kind)
            {
                case Kind.Bold: bold = true; break;
                case Kind.Size: size = o.size; break;
                case Kind.Color: color = o.color; break;
            }
        }
        runs.Add(new TextRun(sb.ToString(), bold, size, color));
        sb.Clear();
    }
}
