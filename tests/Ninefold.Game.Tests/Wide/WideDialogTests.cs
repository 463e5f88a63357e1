using Ninefold.Game.Tests.Looks;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Wide;

public class WideDialogTests
{
    public static TheoryData<string> AllScreens()
    {
        var data = new TheoryData<string>();
        foreach (var s in ScreenTour.Screens) data.Add(s);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllScreens))]
    public void A_wide_window_shows_each_dialog_at_its_portrait_size_in_the_middle(string screen)
    {
        // The same panel, opened in a phone-shaped window and in a wide one of the same height.
        var tall = Panels(screen, (540, 960));
        var wide = Panels(screen, (1920, 960));
        Assert.Equal(tall.Keys.Order(), wide.Keys.Order());
        foreach (var (path, r) in tall)
        {
            var o = wide[path];
            Assert.Equal(r.width, o.width, 0.5f);
            Assert.Equal(r.height, o.height, 0.5f);
            Assert.Equal(r.y, o.y, 0.5f);
            // Centred where the portrait panel is centred in its column.
            Assert.Equal(r.center.X - 270, o.center.X - 960, 0.5f);
        }
    }

    /// <summary>The shown dialog panels, in window pixels, by path.</summary>
    private static Dictionary<string, Rect> Panels(string screen, (int, int) size)
    {
        using var w = ScreenTour.Open(screen, 0, null, size);
        var found = new Dictionary<string, Rect>();
        foreach (var img in w.Engine.Canvas.GetComponentsInChildren<Image>())
            if (img.gameObject.name is "Panel" or "Frame" && img.gameObject.parent?.parent?.name == "Screens" && img.EffectiveAlpha() > 0)
                found[TextFit.Path(img.gameObject)] = WideScreensTests.Window(w, img.transform);
        return found;
    }
}
