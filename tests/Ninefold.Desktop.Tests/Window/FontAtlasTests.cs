using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Desktop;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>Glyph atlases a window holds; needs a display, reported as skipped elsewhere.</summary>
[Collection("Window")]
public class FontAtlasTests
{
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
}
