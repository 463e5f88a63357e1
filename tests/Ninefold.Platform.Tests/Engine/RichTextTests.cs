/*
 * Checks how RichText turns markup into styled runs, and that Text shrinks its font to fit a
 * rectangle. The parsing tests compare the runs from Parse field by field, while the malformed
 * inputs go through Strip, which gives back only the text that would be shown. The best-fit test
 * needs a whole TestWorld, because a Text component sits on an object in the engine's tree.
 */
using Ninefold.Platform;

namespace Ninefold.Platform.Tests.Engine;

public class RichTextTests
{
    [Fact]
    public void The_three_tags_nest()
    {
        var runs = RichText.Parse("a<b>b<size=60>c<color=#FF0000>d</color></size>e</b>f");
        Assert.Equal(new[] { "a", "b", "c", "d", "e", "f" }, runs.Select(r => r.text));
        Assert.Equal(new[] { false, true, true, true, true, false }, runs.Select(r => r.bold));
        // A style lasts from its opening tag to its closing one: size 60 covers c and d and is
        // null again at e, while bold, opened outside it, still holds there.
        Assert.Equal(new float?[] { null, null, 60, 60, null, null }, runs.Select(r => r.size));
        Assert.Equal(new Color(1, 0, 0), runs[3].color);
        Assert.Null(runs[4].color);
    }

    [Fact]
    public void Tag_names_are_read_in_either_case()
    {
        var runs = RichText.Parse("<B><SIZE=160>66%</Size></B>\nCOMPLETED <Color=#2FA84F>x</COLOR>");
        Assert.Equal(new[] { "66%", "\nCOMPLETED ", "x" }, runs.Select(r => r.text));
        Assert.Equal(new[] { true, false, false }, runs.Select(r => r.bold));
        Assert.Equal(160, runs[0].size);
        Assert.NotNull(runs[2].color);
    }

    [Theory]
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<color=nocolour>x</color>", "<color=nocolour>x</color>")]
    [InlineData("<size=abc>x", "<size=abc>x")]
    [InlineData("x</b>y", "x</b>y")]
    [InlineData("<b>open to the end", "open to the end")]
    [InlineData("<color=red>red</color> and <color=#00FF0080>green</color>", "red and green")]
    [InlineData("<", "<")]
    [InlineData("<b", "<b")]
    [InlineData("", "")]
    public void Unknown_and_unbalanced_tags_are_text_and_never_crash(string input, string shown)
    {
        // A tag with an unknown name or an unreadable value stays in the text, and so does a
        // closing tag with nothing to close. A known opening tag that is never closed is still
        // taken out.
        Assert.Equal(shown, RichText.Strip(input));
    }

    [Fact]
    public void Best_fit_shrinks_text_to_its_rectangle()
    {
        var w = new TestWorld();
        var o = w.Make("label");
        o.transform.sizeDelta = new System.Numerics.Vector2(200, 60);
        var t = o.AddComponent<Text>();
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = 80;
        t.text = "Tutorial Completed!";
        var layout = t.GetLayout();
        // The upper bound is one below the allowed maximum of 80, so the check fails if the text
        // was never shrunk.
        Assert.InRange(layout.fontSize, 10, 79);
        Assert.True(layout.width <= 200.5f && layout.height <= 60.5f);
    }
}
