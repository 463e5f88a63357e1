using Ninefold.Platform;

namespace Ninefold.Game.Tests.Looks;

/// <summary>What is wrong with how a label's text sits in its box, laid out with the game's real font metrics.</summary>
internal static class TextFit
{
    public static IEnumerable<string> Problems(Text t)
    {
        var l = t.GetLayout();
        var box = t.transform.rect;
        string name = Path(t.gameObject) + " \"" + t.PlainText.Replace("\n", "\\n") + "\"";
        if (l.width > box.width + 1f) yield return $"{name}: {l.width:0} wide in a box of {box.width:0}";
        if (l.height > box.height + 1f) yield return $"{name}: {l.height:0} tall in a box of {box.height:0}";
        // Walk the lines against the text: a line that ends inside a word broke it; the last line
        // of a wrapped paragraph holding one word is a word left alone.
        var plain = t.PlainText.Replace("\r", "");
        int at = 0;
        int linesInParagraph = 0;
        for (int i = 0; i < l.lines.Count; i++)
        {
            var text = string.Concat(l.lines[i].segments.Select(s => s.text));
            at += text.Length;
            linesInParagraph++;
            bool paragraphEnds = at >= plain.Length || plain[at] == '\n';
            if (!paragraphEnds && !text.EndsWith(' ')) yield return $"{name}: a word is broken after \"{text}\"";
            if (paragraphEnds)
            {
                if (linesInParagraph > 1 && !text.Trim().Contains(' ')) yield return $"{name}: \"{text.Trim()}\" is alone on its line";
                linesInParagraph = 0;
                if (at < plain.Length) at++; // the line break
            }
        }
    }

    public static string Path(GameObject o) => o.parent is null ? o.name : Path(o.parent) + "/" + o.name;

    /// <summary>The part of the screen a label's lines cover, in world units.</summary>
    public static Rect InkBox(Text t)
    {
        var l = t.GetLayout();
        var box = t.transform.WorldBounds();
        var local = t.transform.rect;
        float sx = local.width > 0 ? box.width / local.width : 1, sy = local.height > 0 ? box.height / local.height : 1;
        float w = l.width * sx, h = l.height * sy;
        string a = t.alignment.ToString();
        float x = a.EndsWith("Left", StringComparison.Ordinal) ? box.xMin : a.EndsWith("Right", StringComparison.Ordinal) ? box.xMax - w : box.center.X - w / 2;
        float y = a.StartsWith("Upper", StringComparison.Ordinal) ? box.yMax - h : a.StartsWith("Lower", StringComparison.Ordinal) ? box.yMin : box.center.Y - h / 2;
        return new Rect(x, y, w, h);
    }

    private static bool Overlap(Rect a, Rect b, float margin) =>
        a.xMin + margin < b.xMax && b.xMin + margin < a.xMax && a.yMin + margin < b.yMax && b.yMin + margin < a.yMax;

    private static bool Within(GameObject o, GameObject ancestor)
    {
        for (var p = o; p is not null; p = p.parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>Labels that run into each other, or into a button they are not part of.</summary>
    public static IEnumerable<string> Collisions(List<Text> texts, IEnumerable<Button> buttons, float margin)
    {
        var shown = buttons.Where(b => b.isActiveAndEnabled && b.GetComponent<Image>() is { enabled: true } img && img.EffectiveAlpha() > 0.05f).ToList();
        for (int i = 0; i < texts.Count; i++)
        {
            var a = InkBox(texts[i]);
            for (int j = i + 1; j < texts.Count; j++)
            {
                // A shadow copy sits under its label on purpose.
                if (texts[i].PlainText == texts[j].PlainText) continue;
                if (Overlap(a, InkBox(texts[j]), margin))
                    yield return $"{Path(texts[i].gameObject)} \"{texts[i].PlainText}\" runs into {Path(texts[j].gameObject)} \"{texts[j].PlainText}\"";
            }
            foreach (var b in shown)
            {
                if (Within(texts[i].gameObject, b.gameObject) || Within(b.gameObject, texts[i].gameObject)) continue;
                if (Overlap(a, b.transform.WorldBounds(), margin))
                    yield return $"{Path(texts[i].gameObject)} \"{texts[i].PlainText}\" lies under the button {Path(b.gameObject)}";
            }
        }
    }
}
