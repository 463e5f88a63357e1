using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Desktop;

namespace Ninefold.Desktop.Tests.Window;

public class WindowGeometryTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exactly 9:16
    [InlineData(800, 700, 203, 0, 394, 700)]    // wider, yet square-ish: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall: bars above and below
    [InlineData(541, 960, 0, 0, 540, 960)]      // one pixel too wide stays inside the window
    [InlineData(0, 960, 0, 0, 0, 0)]            // minimised
    [InlineData(719, 600, 190, 0, 338, 600)]    // just short of 1.2 to 1: still portrait
    public void Content_is_the_largest_centred_9_by_16_rectangle(int ww, int wh, int x, int y, int w, int h)
    {
        var a = ContentArea.Fit(ww, wh);
        Assert.Equal(new ContentArea(x, y, w, h), a);
        Assert.True(a.X + a.Width <= ww && a.Y + a.Height <= wh);
    }

    [Fact]
    public void Window_positions_map_to_content_pixels_with_y_up()
    {
        var a = ContentArea.Fit(800, 700); // content at x 203, 394 by 700
        Assert.Equal(new Vector2(0, 700), a.ToContent(new Vector2(203, 0)));     // top-left corner
        Assert.Equal(new Vector2(394, 0), a.ToContent(new Vector2(597, 700)));   // bottom-right corner
        Assert.Equal(new Vector2(197, 350), a.ToContent(new Vector2(400, 350)));
        Assert.False(a.Contains(new Vector2(100, 350)));
        Assert.True(a.Contains(new Vector2(500, 350)));
    }

    [Theory]
    [InlineData(720, 600, 0, 0, 720, 600)]      // 1.2 to 1: the whole window, for the landscape layout
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1000, 700, 0, 0, 1000, 700)]
    [InlineData(2560, 1080, 0, 0, 2560, 1080)]  // 21:9 still fills
    [InlineData(3000, 1000, 300, 0, 2400, 1000)] // wider than 2.4 to 1: bars beside the widest layout
    public void A_window_clearly_wider_than_tall_is_content_from_side_to_side(int ww, int wh, int x, int y, int w, int h)
    {
        var a = ContentArea.Fit(ww, wh);
        Assert.Equal(new ContentArea(x, y, w, h), a);
        var camera = new Ninefold.Platform.Engine(new Ninefold.Platform.EngineOptions()).Camera;
        camera.SetWindowSize(ww, wh);
        Assert.True(camera.Landscape);
        Assert.Equal((w, h, x, y), ((int)camera.pixelWidth, (int)camera.pixelHeight, camera.ContentLeft, camera.ContentTop));
        // The window's corners are the content's where they meet it.
        Assert.Equal(new Vector2(x, y), camera.ScreenToWindow(new Vector2(0, h)));
    }

    [Theory]
    [InlineData(null, 540, 960)]                                   // no file yet
    [InlineData("{\"width\":700,\"height\":1100}", 700, 1100)]
    [InlineData("{\"width\":10,\"height\":99999}", 270, 8192)]     // clamped to sane sizes
    [InlineData("{\"width\":\"wide\",\"height\":900}", 540, 960)]  // wrong type
    [InlineData("[1,2]", 540, 960)]
    [InlineData("{broken", 540, 960)]
    public void Stored_window_size_is_read_back_clamped_or_defaulted(string? content, int w, int h)
    {
        var dir = Directory.CreateTempSubdirectory("ninefold-win-").FullName;
        try
        {
            if (content is not null) File.WriteAllText(Path.Combine(dir, WindowSizeStore.FileName), content);
            Assert.Equal((w, h), WindowSizeStore.Read(dir, 540, 960, NullLogger.Instance));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Written_window_size_reads_back_even_into_a_new_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ninefold-win-" + Guid.NewGuid().ToString("N"), "data");
        try
        {
            WindowSizeStore.Write(dir, 612, 1088, NullLogger.Instance);
            Assert.Equal((612, 1088), WindowSizeStore.Read(dir, 540, 960, NullLogger.Instance));
        }
        finally { Directory.Delete(Path.GetDirectoryName(dir)!, true); }
    }
}
