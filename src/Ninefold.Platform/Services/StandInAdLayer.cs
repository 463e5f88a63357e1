using System.Globalization;
using System.Numerics;

namespace Ninefold.Platform;

/// <summary>
/// The advertising stand-in's own layer: a root above the game's canvas that holds the banner strip
/// and the full-screen panels, and finishes paced loads while the game runs.
/// </summary>
internal sealed class StandInAdLayer : Behaviour
{
    /// <summary>Height of the banner strip in layout units: the room the play screen leaves under its tray.</summary>
    public const float BannerHeight = 110;

    internal static readonly Color Night = new(0.06f, 0.09f, 0.15f, 1f);
    internal static readonly Color Ink = new(0.14f, 0.22f, 0.36f, 1f);
    internal static readonly Color Gold = new(0.98f, 0.76f, 0.25f, 1f);
    internal static readonly Color Soft = new(0.78f, 0.84f, 0.93f, 1f);

    private StandInAdvertisingService service = null!;
    internal GameObject banner = null!;

    protected override void Update() => service.FinishDueLoads();

    public void ShowBanner(bool shown) => banner.SetActive(shown);

    /// <summary>The strip along the whole bottom, or from a left edge with a width (layout units).</summary>
    public void PlaceBanner(float? left, float width)
    {
        var t = banner.transform;
        if (left is { } x)
        {
            t.anchorMin = t.anchorMax = new Vector2(0, 0);
            t.pivot = new Vector2(0, 0);
            t.anchoredPosition = new Vector2(x, 0);
            t.sizeDelta = new Vector2(width, BannerHeight);
        }
        else
        {
            t.anchorMin = new Vector2(0, 0);
            t.anchorMax = new Vector2(1, 0);
            t.pivot = new Vector2(0.5f, 0);
            t.anchoredPosition = Vector2.Zero;
            t.sizeDelta = new Vector2(0, BannerHeight);
        }
    }

    public static StandInAdLayer Build(Engine engine, StandInAdvertisingService service)
    {
        var root = new GameObject("AdLayer", engine);
        root.transform.Stretch();
        var layer = root.AddComponent<StandInAdLayer>();
        layer.service = service;

        var strip = StandInUi.Node(root, "Banner", new Vector2(0, 0), new Vector2(1, 0));
        strip.transform.pivot = new Vector2(0.5f, 0);
        strip.transform.sizeDelta = new Vector2(0, BannerHeight);
        StandInUi.Image(strip, null, Ink, raycast: true);
        var logo = StandInUi.Node(strip, "Logo", new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        logo.transform.anchoredPosition = new Vector2(100, 0);
        logo.transform.sizeDelta = new Vector2(150, 67);
        StandInUi.Image(logo, StandInUi.Logo(engine), Color.white);
        StandInUi.Label(strip, "Tag", "SAMPLE AD", 22, new Vector2(1, 0.5f), new Vector2(-85, 0), new Vector2(150, 40), Gold, bold: true);
        StandInUi.Label(strip, "Message", "Fill a line, clear the board!", 34, new Vector2(0.5f, 0.5f), new Vector2(0, 17), new Vector2(640, 46), Color.white, bold: true);
        StandInUi.Label(strip, "Honest", "A house advertisement of Ninefold itself", 24, new Vector2(0.5f, 0.5f), new Vector2(0, -25), new Vector2(640, 34), Soft);
        strip.SetActive(false);
        layer.banner = strip;
        return layer;
    }
}
