/*
 * Hides the icon object's own picture, if it has one, and builds the bars as child nodes scaled to
 * its width.
 */
using System.Globalization;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The statistics' icon, three rising bars drawn in place of an icon picture.</summary>
internal static class StatisticsIcon
{
    public static void Draw(GameObject icon, Color color)
    {
        if (icon.GetComponent<Image>() is { } picture) picture.enabled = false;
        var size = icon.transform.sizeDelta;
        float unit = size.X / 88f;
        for (int i = 0; i < 3; i++)
        {
            // At width 88 the bars sit at -24, 0 and 24, with heights 34, 54 and 74.
            var bar = Ui.Node(icon, "Bar" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0),
                new Vector2((-24 + 24 * i) * unit, 10 * unit), new Vector2(18 * unit, (34 + 20 * i) * unit));
            bar.transform.pivot = new Vector2(0.5f, 0);
            Ui.Image(bar, null, color);
        }
    }
}
