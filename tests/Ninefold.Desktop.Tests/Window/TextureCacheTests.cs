using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Desktop;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>Needs a display (a desktop, or Xvfb in CI); reported as skipped elsewhere.</summary>
[Collection("Window")]
public class TextureCacheTests
{
    [DisplayFact]
    public void A_file_has_one_gpu_copy_however_often_it_is_loaded_and_a_released_folder_frees_its_copies()
    {
        var dir = Directory.CreateTempSubdirectory("ninefold-textures-").FullName;
        try
        {
            var engine = new Engine(new EngineOptions { Seed = 1 });
            var host = new RaylibHost(engine, new WindowSettings(dir, 270, 480, FixedStep: true), NullLogger.Instance);
            using (host)
            using (var cache = new TextureCache(engine.Resources, NullLogger.Instance))
            {
                var block = engine.Resources.Load<Sprite>("Sprites/Light/block")!.texture;
                var logo = engine.Resources.Load<Sprite>("Sprites/Common_UI/coin_large")!.texture;
                Assert.True(cache.TryGet(block, out var first));
                Assert.True(cache.TryGet(logo, out _));
                // Between games the resource cache is emptied and the same files load as new textures.
                engine.Resources.UnloadUnusedAssets();
                var again = engine.Resources.Load<Sprite>("Sprites/Light/block")!.texture;
                Assert.NotSame(block, again);
                Assert.True(cache.TryGet(again, out var second));
                Assert.Equal(first.Id, second.Id);
                Assert.Equal(2, cache.LoadedCount);

                engine.Resources.ReleaseTextures("Sprites/Light");
                Assert.Equal(1, cache.LoadedCount);
                Assert.True(cache.TryGet(block, out var reloaded)); // drawn after all: loaded again
                Assert.NotEqual(0u, reloaded.Id);
                Assert.Equal(2, cache.LoadedCount);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// A still screen draws no frames, so counting drawn frames alone kept every picture of the
    /// screens before it. Seconds in front free what the picture on show left out, never what it shows.
    /// </summary>
    [DisplayFact]
    public void A_still_screen_keeps_the_pictures_it_shows_and_lets_go_of_those_it_stopped_drawing()
    {
        var dir = Directory.CreateTempSubdirectory("ninefold-textures-").FullName;
        try
        {
            var engine = new Engine(new EngineOptions { Seed = 1 });
            using var host = new RaylibHost(engine, new WindowSettings(dir, 270, 480, FixedStep: true), NullLogger.Instance);
            using var cache = new TextureCache(engine.Resources, NullLogger.Instance);
            var shown = engine.Resources.Load<Sprite>("Sprites/Common_UI/coin")!.texture;
            var gone = engine.Resources.Load<Sprite>("Sprites/Light/block")!.texture;
            var later = engine.Resources.Load<Sprite>("Sprites/Common_UI/coin_large")!.texture;
            void Frame(double at, params Ninefold.Platform.Texture2D[] drawn)
            {
                cache.Tick(at);
                cache.BeginFrame();
                foreach (var t in drawn) Assert.True(cache.TryGet(t, out _));
            }

            Frame(0, shown, gone);
            Frame(0.5, shown);                       // the screen changes, then stays still
            cache.Tick(TextureCache.IdleSeconds);
            Assert.Equal(2, cache.LoadedCount);
            cache.Tick(TextureCache.IdleSeconds + 1);
            Assert.Equal((-1, false), cache.CopyOf(gone));
            Assert.Equal((0, false), cache.CopyOf(shown));
            Assert.Equal((1, 1), (cache.LoadedCount, cache.DrawnCount));
            // An hour on the same still picture keeps it whole.
            cache.Tick(3600);
            Assert.Equal((0, false), cache.CopyOf(shown));
            // The next picture leaves the coin out: it goes the full idle time after that, not at once.
            Frame(3600.5, later);
            cache.Tick(3600 + TextureCache.IdleSeconds - 0.1);
            Assert.Equal((0, false), cache.CopyOf(shown));
            cache.Tick(3601 + TextureCache.IdleSeconds);
            Assert.Equal((-1, false), cache.CopyOf(shown));
            Assert.Equal((1, 1), (cache.LoadedCount, cache.DrawnCount));
            // Drawn again: loaded again.
            Frame(3602 + TextureCache.IdleSeconds, shown, later);
            Assert.Equal((0, false), cache.CopyOf(shown));
        }
        finally { Directory.Delete(dir, true); }
    }
}
