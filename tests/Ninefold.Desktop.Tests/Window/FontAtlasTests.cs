using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Desktop;
using Ninefold.Platform;
using Raylib_cs;
using Color = Ninefold.Platform.Color;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>Glyph atlases a window holds; needs a display, reported as skipped elsewhere.</summary>
[Collection("Window")]
public class FontAtlasTests
{
    /// <summary>
    /// The launcher reads the faces while the window opens and hands them over: the window asks
    /// for them only once it is open, and the engine lays text out with those very metrics.
    /// </summary>
    [DisplayFact]
    public void A_window_takes_the_metrics_it_is_handed_once_it_is_open()
    {
        var dir = Directory.CreateTempSubdirectory("ninefold-atlases-").FullName;
        try
        {
            var engine = new Engine(new EngineOptions { Seed = 1 });
            var metrics = GameFonts.TryLoadMetrics(engine.Resources.Root, NullLogger.Instance)!;
            bool windowOpen = false;
            var settings = new WindowSettings(dir, 270, 480, FixedStep: true)
            {
                Metrics = () => { windowOpen = Raylib.IsWindowReady(); return metrics; },
            };
            using var host = new RaylibHost(engine, settings, NullLogger.Instance);
            Assert.True(windowOpen);
            Assert.Same(metrics, engine.TextMeasurer);
            Assert.NotNull(host.Renderer.Fonts);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// A label scaling in gets an atlas for each size it settles on for two frames; the screen then
    /// stays still and draws no frames, so counting drawn frames alone kept them all for good.
    /// </summary>
    [DisplayFact]
    public void A_still_screen_keeps_the_atlas_it_shows_and_lets_go_of_the_sizes_a_label_scaled_through()
    {
        var dir = Directory.CreateTempSubdirectory("ninefold-atlases-").FullName;
        try
        {
            var engine = new Engine(new EngineOptions { Seed = 1 });
            using var host = new RaylibHost(engine, new WindowSettings(dir, 270, 480, FixedStep: true), NullLogger.Instance);
            var root = engine.Resources.Root;
            var metrics = GameFonts.TryLoadMetrics(root, NullLogger.Instance)!;
            using var atlases = new FontAtlases(GameFonts.RegularPath(root), GameFonts.BoldPath(root), metrics, NullLogger.Instance);
            double t = 0;
            FontAtlases.Atlas Frame(int pixels, bool bold = false)
            {
                atlases.Tick(t += 1.0 / 60);
                atlases.BeginFrame();
                return atlases.Get(bold, pixels)!;
            }

            foreach (int px in new[] { 20, 20, 30, 30, 40, 40, 48, 48 }) Frame(px);
            Assert.Equal(4, atlases.Count);
            Assert.Equal(1, atlases.UsedCount);

            atlases.Tick(t + FontAtlases.IdleSeconds - 0.5);
            Assert.Equal(4, atlases.Count);
            atlases.Tick(t + FontAtlases.IdleSeconds + 1);
            Assert.Equal(1, atlases.Count);
            // An hour on the same still picture keeps its atlas.
            atlases.Tick(t += 3600);
            Assert.Equal((1, 1), (atlases.Count, atlases.UsedCount));
            t += 0.5;
            // The next picture shows a bold label instead: the regular atlas goes the full idle time later.
            Frame(48, bold: true);
            atlases.Tick(t + FontAtlases.IdleSeconds - 0.2);
            Assert.Equal(2, atlases.Count);
            atlases.Tick(t + FontAtlases.IdleSeconds + 1);
            Assert.Equal((1, 1), (atlases.Count, atlases.UsedCount));
            Assert.True(Frame(48, bold: true).bold);
            Assert.True(atlases.Bytes > 0);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>The first frame's text rasterised while the window opens draws exactly as one rasterised on its first draw.</summary>
    [DisplayTheory]
    [InlineData(50, 50, true)]   // the size made ahead is the size drawn: the first atlas takes it
    [InlineData(70, 50, false)]  // another size: made as ever, the sheet made ahead waits to be dropped
    public void The_first_frames_text_rasterised_while_the_window_opens_draws_as_it_would_have(int fontSize, int ahead, bool taken)
    {
        var plain = Draw(fontSize, 0, out _);
        var early = Draw(fontSize, ahead, out bool pending);
        Assert.Equal(!taken, pending);
        Assert.Equal(plain.Length, early.Length);
        Assert.True(plain.AsSpan().SequenceEqual(early), "the label drawn from the sheet made ahead differs");
    }

    /// <summary>The window's pixels after drawing one label, and whether a sheet made ahead is still waiting.</summary>
    private static byte[] Draw(int fontSize, int ahead, out bool pending)
    {
        var dir = Directory.CreateTempSubdirectory("ninefold-atlases-").FullName;
        try
        {
            var engine = new Engine(new EngineOptions { Seed = 1 });
            var shot = Path.Combine(dir, "shot.png");
            var settings = new WindowSettings(dir, 270, 480, FixedStep: true) { FirstFrameTextSize = ahead };
            using (var host = new RaylibHost(engine, settings, NullLogger.Instance))
            {
                Assert.Equal(ahead > 0, host.Renderer.Fonts!.PrefetchPending);
                var o = new GameObject("label", engine.Canvas);
                o.transform.sizeDelta = new Vector2(900, 200);
                var text = o.AddComponent<Text>();
                text.text = "Fill a line. Clear the board.";
                text.fontSize = fontSize;
                text.color = Color.white;
                host.RunFrame();
                Assert.True(host.Screenshot(shot));
                host.RunFrame();
                pending = host.Renderer.Fonts.PrefetchPending;
            }
            var img = Raylib.LoadImage(shot);
            try
            {
                Assert.True(img.Width > 0, "screenshot not written or unreadable");
                var pixels = new byte[img.Width * img.Height * 4];
                for (int y = 0, i = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    pixels[i++] = c.R; pixels[i++] = c.G; pixels[i++] = c.B; pixels[i++] = c.A;
                }
                Assert.Contains(pixels, b => b > 200); // the label is there
                return pixels;
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(dir, true); }
    }
}
