using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// Keeps a dark badge behind a label the size of its words, so white words read over any board:
/// pale cells, dark cells and blocks alike.
/// </summary>
internal sealed class TextBackdrop : Behaviour
{
    private Text? label;
    private RectTransform? backdrop;
    private Vector2 padding;
    private int fitted = -1;

    public void Bind(Text words, RectTransform badge, Vector2 pad)
    {
        label = words;
        backdrop = badge;
        padding = pad;
    }

    // The words are written in the frame the badge is made; it fits them before its first picture.
    protected override void Start() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        if (label is null || backdrop is null || label.ContentVersion == fitted) return;
        fitted = label.ContentVersion;
        var box = label.transform.sizeDelta;
        float width = MathF.Min(label.preferredWidth, box.X) + padding.X;
        float height = label.fontSize * 1.3f + padding.Y;
        backdrop.sizeDelta = new Vector2(width, height);
    }
}
