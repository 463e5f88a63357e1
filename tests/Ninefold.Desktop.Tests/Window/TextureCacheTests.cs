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
}
