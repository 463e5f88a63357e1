/*
 * Checks PngShrinker.Fit, which takes PNG bytes and a longest side and gives back a picture that
 * fits, or null with the reason. TestPng.Write makes the inputs and TestPng.ReadRgba decodes the
 * results, so the tests compare sizes and pixels and not encoded bytes. Between them they cover
 * the colour forms, the averaging, the proportions, pictures that need no work and those that are
 * refused.
 */
namespace Ninefold.Platform.Tests.Services;

public sealed class PngShrinkerTests
{
    private static readonly (byte, byte, byte, byte) Red = (255, 0, 0, 255), Green = (0, 255, 0, 255), Blue = (0, 0, 255, 255), Clear = (255, 255, 255, 0);

    /// <summary>Four quadrants of 32 by 24 pixels: each small pixel of a quarter-size copy lies in one of them.</summary>
    private static (byte, byte, byte, byte) Quadrant(int x, int y, (byte, byte, byte, byte)[] colours) => colours[(x < 32 ? 0 : 1) + (y < 24 ? 0 : 2)];

    public static TheoryData<string, TestPng.Kind, int, bool> Forms() => new()
    {
        { "RGBA", TestPng.Kind.Rgba, 8, false },
        { "RGBA, 16 bits", TestPng.Kind.Rgba, 16, false },
        { "RGBA, interlaced", TestPng.Kind.Rgba, 8, true },
        { "RGB", TestPng.Kind.Rgb, 8, false },
        { "RGB, 16 bits, interlaced", TestPng.Kind.Rgb, 16, true },
        { "palette", TestPng.Kind.Palette, 8, false },
        { "palette, 2 bits, interlaced", TestPng.Kind.Palette, 2, true },
        { "grey", TestPng.Kind.Grey, 8, false },
        { "grey, 1 bit", TestPng.Kind.Grey, 1, false },
        { "grey, 16 bits", TestPng.Kind.Grey, 16, false },
        { "grey and alpha", TestPng.Kind.GreyAlpha, 8, false },
        { "grey and alpha, 16 bits, interlaced", TestPng.Kind.GreyAlpha, 16, true },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Every_form_of_png_is_shrunk_to_the_side_asked_with_its_colours_where_they_were(string form, TestPng.Kind kind, int depth, bool interlaced)
    {
        bool grey = kind is TestPng.Kind.Grey or TestPng.Kind.GreyAlpha;
        // One colour for each quadrant: top left, top right, bottom left, bottom right. Each set
        // keeps to what its form can store: black and white for grey, so that even 1 bit is
        // enough, transparency only with an alpha channel or a palette, and four palette entries,
        // which fit in 2 bits.
        var colours = grey
            ? new (byte, byte, byte, byte)[] { (0, 0, 0, 255), (255, 255, 255, 255), (255, 255, 255, kind == TestPng.Kind.GreyAlpha ? (byte)0 : (byte)255), (0, 0, 0, 255) }
            : kind == TestPng.Kind.Rgb ? [Red, Green, Blue, (255, 255, 0, 255)] : [Red, Green, Blue, Clear];
        var png = TestPng.Write(64, 48, (x, y) => Quadrant(x, y, colours), kind, depth, interlaced, kind == TestPng.Kind.Palette ? colours : null);

        // From 64 by 48 to a longer side of 16 is a factor of 4. The quadrant edges at 32 and 24
        // are multiples of 4, so no small pixel mixes two colours and the comparison can be exact.
        var small = PngShrinker.Fit(png, 16, out string? problem);

        Assert.True(small is not null, $"{form}: {problem}");
        var (w, h, rgba) = TestPng.ReadRgba(small);
        Assert.Equal((16, 12), (w, h));
        var wrong = new List<string>();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Small pixel (8, 6) looks up source pixel (32, 24), the first one of the bottom
                // right quadrant.
                var (r, g, b, a) = Quadrant(x * 4, y * 4, colours);
                var got = (rgba[(y * w + x) * 4], rgba[(y * w + x) * 4 + 1], rgba[(y * w + x) * 4 + 2], rgba[(y * w + x) * 4 + 3]);
                // A fully transparent pixel has no colour to keep.
                if (a == 0 ? got.Item4 != 0 : got != (r, g, b, a)) wrong.Add($"({x},{y}) {got}");
            }
        Assert.True(wrong.Count == 0, $"{form}: " + string.Join(" ", wrong.Take(5)));
    }

    [Fact]
    public void Colours_are_averaged_by_their_opacity_so_transparent_pixels_leave_no_dark_fringe()
    {
        var png = TestPng.Write(2, 2, (x, y) => x == 0 && y == 0 ? Red : ((byte)0, (byte)0, (byte)0, (byte)0));
        var (w, h, rgba) = TestPng.ReadRgba(PngShrinker.Fit(png, 1, out _)!);
        Assert.Equal((1, 1), (w, h));
        // Weighted by opacity, only the red pixel counts towards the colour, so red stays 255; a
        // plain average would darken it to 63. The opacity itself is the plain average, 255 / 4 =
        // 63.75, cut to 63.
        Assert.Equal(new byte[] { 255, 0, 0, 63 }, rgba);
    }

    /// <summary>
    /// The shorter side follows the same factor, cut to whole pixels: 100 * 256 / 300 = 85.3 gives
    /// 85 and 100 * 256 / 4096 = 6.25 gives 6. In the last case 256 / 4096 would give 0 and is held
    /// at 1.
    /// </summary>
    [Theory]
    [InlineData(300, 100, 256, 256, 85)]
    [InlineData(100, 4096, 256, 6, 256)]
    [InlineData(4096, 1, 256, 256, 1)]
    public void The_copy_keeps_the_proportions_and_its_longer_side_is_the_side_asked(int w, int h, int side, int ow, int oh)
    {
        var png = TestPng.Write(w, h, (_, _) => Blue);
        var (sw, sh, _) = TestPng.ReadRgba(PngShrinker.Fit(png, side, out _)!);
        Assert.Equal((ow, oh), (sw, sh));
    }

    [Fact]
    public void A_picture_that_fits_is_handed_back_as_it_is()
    {
        var png = TestPng.Write(256, 100, (_, _) => Green, TestPng.Kind.Palette, 8, false, [Green]);
        // A longer side equal to the limit still fits, and the very same array comes back, not a
        // newly encoded copy.
        Assert.Same(png, PngShrinker.Fit(png, 256, out _));
    }

    [Fact]
    public void Pictures_that_are_too_big_broken_or_no_png_are_refused_with_the_reason()
    {
        // One pixel over the limit in width and only one high, so it is the side that is refused
        // and not the number of pixels.
        var huge = TestPng.Write(8193, 1, (_, _) => Red);
        Assert.Null(PngShrinker.Fit(huge, 256, out string? tooBig));
        Assert.Equal("8193 by 1 pixels, more than 8192 a side", tooBig);

        var whole = TestPng.Write(600, 600, (x, y) => ((byte)x, (byte)y, 0, 255));
        // The first half still has the PNG signature, so the picture is recognised as a PNG and
        // fails as broken instead of as another format.
        var cut = whole[..(whole.Length / 2)];
        Assert.Null(PngShrinker.Fit(cut, 256, out string? broken));
        Assert.StartsWith("a broken PNG picture", broken);

        Assert.Null(PngShrinker.Fit([0xFF, 0xD8, 0xFF, 0xE0], 256, out string? other));
        Assert.Equal("not a PNG picture", other);
    }
}
