/*
 * Checks which buttons a player can use and in what order the keys visit them. ButtonReach answers
 * for one button: IsShown looks at its own state and visibility, Reaches at what a click on its
 * centre hits, and CanPress fails when either does. FocusOrder works on the whole engine, and its
 * Refresh picks the top screen and lists that screen's buttons. The tests build small scenes with
 * MakeButton and MakeScreen and run a frame after changing them, before they ask.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Platform.Tests.Engine;

public class FocusOrderTests
{
    /// <summary>
    /// The position is relative to the parent, with y growing upwards. The Image gives the button
    /// something to be seen and clicked by.
    /// </summary>
    private static Button MakeButton(TestWorld w, string name, Vector2 at, GameObject? parent = null, Vector2? size = null)
    {
        var o = w.Make(name, parent);
        o.transform.sizeDelta = size ?? new Vector2(200, 100);
        o.transform.anchoredPosition = at;
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    /// <summary>A full-canvas object: a screen root, with a picture that catches clicks when <paramref name="opaque"/>.</summary>
    private static GameObject MakeScreen(TestWorld w, string name, bool opaque, GameObject? parent = null)
    {
        var o = w.Make(name, parent);
        o.transform.Stretch();
        // Without the Image the screen has no graphic of its own, so clicks pass through to
        // whatever lies beneath.
        if (opaque) o.AddComponent<Image>();
        return o;
    }

    public enum Look { Plain, Inactive, NotInteractable, GroupNotInteractable, Clear, ClearWithCaption, ClearWithHiddenCaption, GroupFaded }

    [Theory]
    [InlineData(Look.Plain, true)]
    [InlineData(Look.Inactive, false)]
    [InlineData(Look.NotInteractable, false)]
    [InlineData(Look.GroupNotInteractable, false)]
    [InlineData(Look.Clear, false)]
    [InlineData(Look.ClearWithCaption, true)]
    [InlineData(Look.ClearWithHiddenCaption, false)]
    [InlineData(Look.GroupFaded, false)]
    public void A_button_counts_as_shown_only_while_active_interactable_and_visible(Look look, bool shown)
    {
        var w = new TestWorld();
        var b = MakeButton(w, "b", Vector2.Zero);
        var image = b.GetComponent<Image>()!;
        // Plain has no case: the button stays as made. The caption cases first clear the button's
        // own image, so only the text can make it visible, and hiding that text takes the
        // visibility away again.
        switch (look)
        {
            case Look.Inactive: b.gameObject.SetActive(false); break;
            case Look.NotInteractable: b.interactable = false; break;
            case Look.GroupNotInteractable: b.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case Look.Clear: image.color = new Color(1, 1, 1, 0); break;
            case Look.ClearWithCaption or Look.ClearWithHiddenCaption:
                image.color = new Color(1, 1, 1, 0);
                var caption = w.Make("caption", b.gameObject);
                caption.AddComponent<Text>().text = "Play";
                if (look is Look.ClearWithHiddenCaption) caption.SetActive(false);
                break;
            case Look.GroupFaded: b.gameObject.AddComponent<CanvasGroup>().alpha = 0; break;
        }
        w.Frames(1);
        Assert.Equal(shown, ButtonReach.IsShown(b));
        // Only one direction is checked: a hidden button can never be pressed, but a shown one may
        // still be covered.
        if (!shown) Assert.False(ButtonReach.CanPress(w.Engine, b));
    }

    [Fact]
    public void A_click_at_the_centre_reaches_the_button_through_its_own_children_but_not_through_a_cover()
    {
        var w = new TestWorld();
        var b = MakeButton(w, "ok", new Vector2(0, 300));
        // An icon inside the button that catches clicks itself still passes them up to the button.
        var icon = w.Make("icon", b.gameObject);
        // The icon sits on the button's centre, exactly where the click lands, so it is the object
        // hit although the button is the one reached.
        icon.transform.sizeDelta = new Vector2(40, 40);
        icon.AddComponent<Image>();
        w.Frames(1);
        Assert.True(ButtonReach.Reaches(w.Engine, b, out var screen, out var hit));
        Assert.Equal(TestWorld.Screen(0, 300), screen);
        Assert.Same(icon, hit);

        // A clear panel that does not catch clicks leaves it reachable; one that does covers it.
        var cover = MakeScreen(w, "cover", opaque: true);
        var coverImage = cover.GetComponent<Image>()!;
        coverImage.raycastTarget = false;
        w.Frames(1);
        Assert.True(ButtonReach.CanPress(w.Engine, b));
        coverImage.raycastTarget = true;
        w.Frames(1);
        // On failure the hit object is still given, and it names what is in the way.
        Assert.False(ButtonReach.Reaches(w.Engine, b, out _, out hit));
        Assert.Same(cover, hit);
        // Being covered does not alter IsShown, which is why CanPress has to test both.
        Assert.True(ButtonReach.IsShown(b));
        Assert.False(ButtonReach.CanPress(w.Engine, b));
    }

    [Fact]
    public void Buttons_come_in_reading_order_rows_from_the_top_each_from_the_left()
    {
        var w = new TestWorld();
        var menu = MakeScreen(w, "menu", opaque: false);
        // Made out of order; the second row's buttons sit a little off their row's line.
        var made = new Dictionary<string, Button>
        {
            ["r2c"] = MakeButton(w, "r2c", parent: menu, at: new Vector2(300, 10)),
            ["r1b"] = MakeButton(w, "r1b", parent: menu, at: new Vector2(0, 400)),
            ["r3"] = MakeButton(w, "r3", parent: menu, at: new Vector2(-300, -400)),
            ["r2a"] = MakeButton(w, "r2a", parent: menu, at: new Vector2(-300, -20)),
            ["r1a"] = MakeButton(w, "r1a", parent: menu, at: new Vector2(-300, 400)),
            ["r2b"] = MakeButton(w, "r2b", parent: menu, at: new Vector2(0, 30)),
        };
        // Shown but covered by nothing and not interactable: never in the order.
        MakeButton(w, "off", parent: menu, at: new Vector2(300, 400)).interactable = false;
        // The heights 10, -20 and 30 differ by at most 50, half a button's height, and count as
        // one row sorted by x. Sorting by y alone would put r2b first in that row.
        w.Frames(1);
        var order = new FocusOrder(w.Engine);
        order.Refresh();
        Assert.Equal(new[] { "r1a", "r1b", "r2a", "r2b", "r2c", "r3" }, order.Buttons.Select(b => b.name));
        Assert.Same(menu, order.TopScreen);
        Assert.All(made.Values, b => Assert.Contains(b, order.Buttons));
    }

    [Fact]
    public void Only_the_top_screen_counts_and_a_screen_is_the_child_of_the_screen_parent()
    {
        var w = new TestWorld();
        var home = MakeScreen(w, "home", opaque: false);
        // The dialog's panel is 900 high around -500, so it spans -950 to -50 and covers this
        // button at -300, while the shop button at 300 stays clear.
        MakeButton(w, "play", new Vector2(0, -300), home);
        MakeButton(w, "shop", new Vector2(0, 300), home);
        var screens = MakeScreen(w, "screens", opaque: false);
        // A dialog that covers only the lower half: the home's upper button is still reachable,
        // but the keys stay on the dialog, the screen drawn over the others.
        var dialog = MakeScreen(w, "dialog", opaque: false, screens);
        var panel = w.Make("panel", dialog);
        panel.transform.sizeDelta = new Vector2(1080, 900);
        panel.transform.anchoredPosition = new Vector2(0, -500);
        panel.AddComponent<Image>();
        var claim = MakeButton(w, "claim", new Vector2(0, 0), panel);
        // Inside the panel at -500, this button lies at -200 and the claim button at -500, so
        // close comes first although it was made later and stands further right.
        var close = MakeButton(w, "close", new Vector2(400, 300), panel);
        w.Frames(1);

        var order = new FocusOrder(w.Engine);
        order.Refresh();
        // Without the screen parent, everything under it is one screen: still the dialog's two.
        Assert.Same(screens, order.TopScreen);
        // From here each child of this object is a screen of its own, so the top screen narrows
        // from the common parent to the dialog.
        order.ScreenParent = screens;
        order.Refresh();
        Assert.Same(dialog, order.TopScreen);
        Assert.Equal(new[] { close, claim }, order.Buttons);

        // With the dialog gone, nothing under the screen parent can be pressed, and the choice
        // falls back to home, which lies outside that parent.
        dialog.SetActive(false);
        w.Frames(1);
        order.Refresh();
        Assert.Same(home, order.TopScreen);
        Assert.Equal(new[] { "shop", "play" }, order.Buttons.Select(b => b.name));

        // Nothing reachable: no screen, no buttons.
        home.SetActive(false);
        w.Frames(1);
        // The same FocusOrder is refreshed throughout, so this also proves that an empty result
        // replaces the earlier screen and buttons.
        order.Refresh();
        Assert.Null(order.TopScreen);
        Assert.Empty(order.Buttons);
    }
}
