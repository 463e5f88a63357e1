using Ninefold.Desktop;
using Raylib_cs;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>
/// The pixel compare of the window's damage check on pictures in memory: most frames match byte
/// for byte and are settled in one pass, so what must hold is that no difference in colour slips
/// through it and that alpha alone is no difference.
/// </summary>
public class DamageCheckTests
{
    private const int W = 37, H = 5;

    // (x, y, channel, step): one byte changed; channel 3 is alpha.
    [Theory]
    [InlineData(0, 0, 0, 4, 1)]
    [InlineData(36, 4, 2, 4, 1)]
    [InlineData(18, 2, 1, 4, 1)]
    [InlineData(5, 3, 3, 4, 0)]
    [InlineData(0, 0, 0, 3, 1)]
    [InlineData(36, 4, 2, 3, 1)]
    [InlineData(20, 1, 1, 3, 1)]
    public unsafe void One_changed_byte_is_a_difference_at_its_pixel_unless_it_is_alpha(int x, int y, int channel, int step, int differing)
    {
        var whole = Picture(step, seed: 7);
        var regions = (byte[])whole.Clone();
        regions[(y * W + x) * step + channel] ^= 0x10;
        var check = Compare(whole, regions, step);
        Assert.Equal(1, check.Frames);
        Assert.Equal(differing, check.Differing);
        if (differing == 1)
            Assert.StartsWith($"frame 9: 1 pixels within x {x}..{x}, y {y}..{y}: ({x},{y}: ", check.FirstDifference);
        else
            Assert.Null(check.FirstDifference);
    }

    [Fact]
    public void Pixels_differing_over_several_rows_are_counted_bounded_and_the_first_three_shown()
    {
        var whole = Picture(4, seed: 3);
        var regions = (byte[])whole.Clone();
        foreach (var (x, y) in new[] { (30, 1), (2, 1), (9, 3), (35, 4) }) regions[(y * W + x) * 4 + 1]++;
        var check = Compare(whole, regions, 4);
        Assert.Equal(1, check.Differing);
        var first = check.FirstDifference!;
        Assert.StartsWith("frame 9: 4 pixels within x 2..35, y 1..4: (2,1: ", first);
        Assert.Contains(" (30,1: ", first);
        Assert.Contains(" (9,3: ", first);
        Assert.DoesNotContain("(35,4", first);
    }

    [Fact]
    public void Equal_pictures_and_alpha_alone_leave_the_frame_matching_and_count_it_drawn_in_part()
    {
        var whole = Picture(4, seed: 5);
        var regions = (byte[])whole.Clone();
        for (int i = 3; i < regions.Length; i += 4) regions[i] = 0;
        var check = Compare(whole, regions, 4, drawnArea: 10);
        Assert.Equal(0, check.Differing);
        Assert.Equal(1, check.Partial);
        check = Compare(whole, (byte[])whole.Clone(), 4);
        Assert.Equal(0, check.Differing);
        Assert.Equal(0, check.Partial);
    }

    // A row of the server's pixels against the picture's: the colours swapped round, the fourth
    // byte unused. Lengths that are and are not a multiple of the sixteen bytes read at a time.
    [Theory]
    [InlineData(4, -1, true)]
    [InlineData(16, -1, true)]
    [InlineData(37, -1, true)]
    [InlineData(37, 0, false)]
    [InlineData(37, 1, false)]
    [InlineData(37, 2, false)]
    [InlineData(37, 3, true)]
    [InlineData(37, 4 * 36, false)]
    [InlineData(37, 4 * 36 + 2, false)]
    [InlineData(37, 4 * 17 + 1, false)]
    [InlineData(4, 2, false)]
    public void A_server_row_shows_the_same_colours_unless_a_colour_byte_differs(int pixels, int changed, bool same)
    {
        var rgba = Picture(4, seed: pixels)[..(pixels * 4)];
        var bgrx = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            bgrx[i] = rgba[i + 2];
            bgrx[i + 1] = rgba[i + 1];
            bgrx[i + 2] = rgba[i];
            bgrx[i + 3] = (byte)~rgba[i + 3];
        }
        // The server's bytes of a pixel are blue, green, red, unused.
        if (changed >= 0) bgrx[changed] ^= 0x01;
        Assert.Equal(same, DamageCheck.SameColours(rgba, bgrx));
    }

    private static byte[] Picture(int step, int seed)
    {
        var bytes = new byte[W * H * step];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)(i * 31 + seed * 17 + i / 7);
        return bytes;
    }

    private static unsafe DamageCheck Compare(byte[] whole, byte[] regions, int step, long drawnArea = W * H)
    {
        var check = new DamageCheck();
        var format = step == 3 ? PixelFormat.UncompressedR8G8B8 : PixelFormat.UncompressedR8G8B8A8;
        fixed (byte* a = whole)
        fixed (byte* b = regions)
        {
            check.Compare(new Image { Data = a, Width = W, Height = H, Mipmaps = 1, Format = format },
                new Image { Data = b, Width = W, Height = H, Mipmaps = 1, Format = format }, 9, drawnArea);
        }
        check.Dispose();
        return check;
    }
}
