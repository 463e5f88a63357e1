/*
 * Holds a label's text and settings and works out its lines on demand. Three results are cached:
 * the styled runs, the layout for the current rectangle and the unwrapped preferred layout.
 * Setters that affect text or measurement call Invalidate, which drops all three together; the
 * next reader rebuilds what it needs through RichText.Parse and TextLayout.Layout. A change of
 * rectangle is noticed by GetLayout itself, which compares sizes.
 */
using System.Numerics;

namespace Ninefold.Platform;

/// <summary>A text label with markup, best fit, alignment and a preferred width.</summary>
public sealed class Text : Graphic
{
    private string textV = "";
    private int fontSizeV = 40;
    private FontStyle styleV;
    private bool bestFitV;
    private int minSizeV = 10;
    private int maxSizeV = 40;
    private HorizontalWrapMode hWrapV = HorizontalWrapMode.Wrap;
    private float lineSpacingV = 1f;
    private bool richV = true;
    private TextAnchor alignmentV = TextAnchor.MiddleCenter;
    private VerticalWrapMode vWrapV = VerticalWrapMode.Overflow;

    /// <summary>
    /// Null means not built yet. Both layouts are made from these runs, so they must be dropped
    /// whenever the runs are.
    /// </summary>
    private List<TextRun>? runs;
    private TextLayoutResult? layout;
    /// <summary>
    /// The rectangle size that layout was made for; it has no meaning while layout is null.
    /// </summary>
    private Vector2 layoutSize;
    private TextLayoutResult? preferredLayout;

    /// <summary>Bumped whenever something that changes the laid-out text changes.</summary>
    public int ContentVersion { get; private set; }

    /// <summary>
    /// Null is stored as an empty string, and setting an equal text keeps the caches.
    /// </summary>
    public string text { get => textV; set { value ??= ""; if (textV != value) { textV = value; Invalidate(); } } }
    public int fontSize { get => fontSizeV; set { if (fontSizeV != value) { fontSizeV = value; Invalidate(); } } }
    public FontStyle fontStyle { get => styleV; set { if (styleV != value) { styleV = value; Invalidate(); } } }
    /// <summary>
    /// Alignment takes no part in TextLayout.Layout, so this setter does not call Invalidate;
    /// verticalOverflow follows the same path.
    /// </summary>
    public TextAnchor alignment { get => alignmentV; set => SetVisible(ref alignmentV, value); }
    public bool resizeTextForBestFit { get => bestFitV; set { if (bestFitV != value) { bestFitV = value; Invalidate(); } } }
    public int resizeTextMinSize { get => minSizeV; set { if (minSizeV != value) { minSizeV = value; Invalidate(); } } }
    public int resizeTextMaxSize { get => maxSizeV; set { if (maxSizeV != value) { maxSizeV = value; Invalidate(); } } }
    public HorizontalWrapMode horizontalOverflow { get => hWrapV; set { if (hWrapV != value) { hWrapV = value; Invalidate(); } } }
    public VerticalWrapMode verticalOverflow { get => vWrapV; set => SetVisible(ref vWrapV, value); }
    public float lineSpacing { get => lineSpacingV; set { if (lineSpacingV != value) { lineSpacingV = value; Invalidate(); } } }
    public bool supportRichText { get => richV; set { if (richV != value) { richV = value; Invalidate(); } } }

    public Text() => raycastTarget = false;

    /// <summary>The text as the player reads it, markup removed.</summary>
    public string PlainText => richV ? RichText.Strip(textV) : textV;

    /// <summary>
    /// Built on first use. The layout methods cast this back to List&lt;TextRun&gt;, so the backing
    /// type must remain a List.
    /// </summary>
    public IReadOnlyList<TextRun> Runs => runs ??= StyledRuns();

    private List<TextRun> StyledRuns()
    {
        var parsed = RichText.Parse(textV, richV);
        if (styleV != FontStyle.Bold) return parsed;
        // A bold label makes every run bold; markup can only add to it.
        for (int i = 0; i < parsed.Count; i++) parsed[i] = parsed[i] with { bold = true };
        return parsed;
    }

    /// <summary>Width of the text on one line per explicit line break, at the label's font size.</summary>
    public float preferredWidth => Preferred().width;

    /// <summary>
    /// Laid out afresh on each read, because wrapping depends on the current width. It uses
    /// fontSize even when best fit is on.
    /// </summary>
    public float preferredHeight
    {
        get
        {
            var w = transform.rect.width;
            var l = TextLayout.Layout((List<TextRun>)Runs, fontSizeV, w, hWrapV == HorizontalWrapMode.Wrap, lineSpacingV, Engine.TextMeasurer);
            return l.height;
        }
    }

    public override Vector2? PreferredSize
    {
        get
        {
            var p = Preferred();
            return new Vector2(p.width, p.height);
        }
    }

    /// <summary>
    /// Width 0 with wrapping off leaves only explicit breaks, so the result does not depend on the
    /// rectangle and can be cached without a size.
    /// </summary>
    private TextLayoutResult Preferred() =>
        preferredLayout ??= TextLayout.Layout((List<TextRun>)Runs, fontSizeV, 0, false, lineSpacingV, Engine.TextMeasurer);

    /// <summary>The lines as they are drawn in the current rectangle (cached until something changes).</summary>
    public TextLayoutResult GetLayout()
    {
        var size = transform.rect.size;
        if (layout is not null && size == layoutSize) return layout;
        layoutSize = size;
        var m = Engine.TextMeasurer;
        bool wrap = hWrapV == HorizontalWrapMode.Wrap;
        var r = (List<TextRun>)Runs;
        if (!bestFitV)
        {
            layout = TextLayout.Layout(r, fontSizeV, size.X, wrap, lineSpacingV, m);
            return layout;
        }
        // Keeps the range usable: the lower bound is at least 1 and the upper is never below the
        // lower.
        int lo = Math.Max(1, minSizeV), hi = Math.Max(lo, maxSizeV);
        // The smallest size is the fallback, returned even when it does not fit.
        TextLayoutResult best = TextLayout.Layout(r, lo, size.X, wrap, lineSpacingV, m);
        while (lo < hi)
        {
            // Rounds up so that the search ends. With lo 10 and hi 11, mid is 11 and either branch
            // closes the range; rounding down would give 10 and leave lo where it was. Runs with a
            // size of their own keep it at every step.
            int mid = (lo + hi + 1) / 2;
            var candidate = TextLayout.Layout(r, mid, size.X, wrap, lineSpacingV, m);
            if (Fits(candidate, size)) { best = candidate; lo = mid; }
            else hi = mid - 1;
        }
        layout = best;
        return layout;
    }

    /// <summary>
    /// Half a unit of slack in each direction absorbs small measuring differences.
    /// </summary>
    private static bool Fits(TextLayoutResult l, Vector2 size) => l.height <= size.Y + 0.5f && l.width <= size.X + 0.5f;

    /// <summary>
    /// ContentVersion rises even when nothing was cached, so a holder of an old number can tell
    /// that the content changed.
    /// </summary>
    private void Invalidate()
    {
        runs = null;
        layout = null;
        preferredLayout = null;
        ContentVersion++;
        if (IsAttached) Engine.TransformMoved();
    }
}
