using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Desktop;
using Ninefold.Platform;
using Raylib_cs;
using Image = Ninefold.Platform.Image;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>GPU copies sized for the size a picture is drawn at; needs a display, reported as skipped elsewhere.</summary>
[Collection("Window")]
public class TextureSizingTests(SharedWindow window) : IClassFixture<SharedWindow>
{
    [DisplayTheory]
    [InlineData("Sprites/Light/logo", 1.5f, 0)]             // drawn larger than a file with no larger one: the file itself
    [InlineData("Sprites/Light/block", 1.0f, 0)]
    [InlineData("Sprites/Light/block", 0.6f, 0)]            // a halved copy would be a blur here
    [InlineData("Sprites/Light/block", 0.5f, 1)]            // half size: the halved copy is pixel for pixel
    [InlineData("Sprites/Light/block", 0.3f, 1)]
    [InlineData("Sprites/Light/block", 0.25f, 2)]
    [InlineData("Sprites/Light/block", 0.01f, 2)]           // never halved more than twice
    [InlineData("Sprites/Common_UI/particle_circle", 0.1f, 1)] // 32 pixels: a copy keeps at least 16
    public void A_picture_is_uploaded_at_the_size_its_largest_draw_needs(string sprite, float largest, int level)
    {
        WithCache((engine, cache) =>
        {
            var tex = engine.Resources.Load<Sprite>(sprite)!.texture;
            cache.BeginFrame();
            Assert.True(cache.TryGet(tex, largest, largest, out var native));
            Assert.Equal((level, false), cache.CopyOf(tex));
            Assert.Equal(tex.width >> level, native.Width);
            Assert.Equal(tex.height >> level, native.Height);
        });
    }

    [DisplayTheory]
    [InlineData("Sprites/Light/block", 1.5f, true, 0)]
    [InlineData("Sprites/Wooden/grid_bg", 1.35f, true, 0)]          // the board at 2560 by 1440
    [InlineData("Sprites/Dark/highlighted", 1.15f, true, 0)]         // a cell there
    [InlineData("Sprites/Light_Dark_UI/score_bg", 1.075f, true, 0)]  // a nine-slice's corners there
    [InlineData("Sprites/Common_UI/tutorial_1", 4f, true, 0)]        // far larger still: the larger file, never more
    [InlineData("Sprites/Light/block", 1.02f, false, 0)]              // a rounding hair over 1:1 is still the file itself
    [InlineData("Sprites/Light/block", 1.0f, false, 0)]
    [InlineData("Sprites/Light/block", 0.5f, false, 1)]               // drawn smaller: halvings of the file itself, as ever
    [InlineData("Sprites/Light/logo", 3f, false, 0)]                  // no larger file
    public void A_picture_drawn_larger_than_its_file_is_uploaded_from_its_double_size_file(string sprite, float largest, bool twice, int level)
    {
        WithCache((engine, cache) =>
        {
            var tex = engine.Resources.Load<Sprite>(sprite)!.texture;
            cache.BeginFrame();
            Assert.True(cache.TryGet(tex, largest, largest, out var native));
            Assert.Equal(twice ? TwiceOf(tex.path) : tex.path, cache.FileOf(tex));
            Assert.Equal((level, false), cache.CopyOf(tex));
            int k = twice ? 2 : 1;
            Assert.Equal((tex.width * k >> level, tex.height * k >> level), (native.Width, native.Height));
            // The sprite still speaks in the original's pixels.
            Assert.Equal(tex.width, engine.Resources.Load<Sprite>(sprite)!.texture.width);
        });
    }

    [DisplayFact]
    public void A_double_size_copy_follows_how_its_picture_is_drawn()
    {
        WithCache((engine, cache) =>
        {
            var block = engine.Resources.Load<Sprite>("Sprites/Dark/block")!.texture;
            void Frames(int n, params (float largest, float smallest)[] draws)
            {
                for (int i = 0; i < n; i++)
                {
                    cache.BeginFrame();
                    foreach (var (l, s) in draws) Assert.True(cache.TryGet(block, l, s, out _));
                    cache.Tick(0);
                }
            }
            string one = block.path, two = TwiceOf(block.path);

            Frames(1, (0.3f, 0.3f));
            Assert.Equal((one, 1), (cache.FileOf(block), cache.CopyOf(block).level));
            // Drawn larger than the file in a frame: the larger file at once.
            Frames(1, (1.15f, 1.15f));
            Assert.Equal((two, (0, false)), (cache.FileOf(block), cache.CopyOf(block)));
            // On the board above 1:1 and in the tray at half: mipmaps on the larger copy, where
            // the tray's draw is a quarter of its texels.
            Frames(2 * TextureCache.SweepFrames + 1, (1.15f, 1.15f), (0.5f, 0.5f));
            Assert.Equal((two, (0, true)), (cache.FileOf(block), cache.CopyOf(block)));
            Assert.Equal(256L * 256 * 4 * 4 / 3, cache.LoadedBytes);
            // The window made smaller: back to the file itself once the sweeps have seen it.
            Frames(2 * TextureCache.SweepFrames + 1, (0.9f, 0.9f));
            Assert.Equal((one, (0, false)), (cache.FileOf(block), cache.CopyOf(block)));
            Assert.Equal(128L * 128 * 4, cache.LoadedBytes);
            Frames(2 * TextureCache.SweepFrames + 1, (0.3f, 0.3f));
            Assert.Equal((one, (1, false)), (cache.FileOf(block), cache.CopyOf(block)));
        });
    }

    [DisplayFact]
    public void A_damaged_double_size_file_leaves_the_picture_drawn_from_its_own_file()
    {
        var dir = Directory.CreateTempSubdirectory("ninefold-twice-").FullName;
        try
        {
            WithCache((engine, cache) =>
            {
                var real = engine.Resources.Load<Sprite>("Sprites/Light/block")!.texture;
                var path = Path.Combine(dir, "block.png");
                File.Copy(real.path, path);
                File.WriteAllBytes(Path.Combine(dir, "block@2x.png"), [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
                var tex = new Ninefold.Platform.Texture2D(path, real.width, real.height);
                for (int i = 0; i < 3; i++)
                {
                    cache.BeginFrame();
                    Assert.True(cache.TryGet(tex, 1.5f, 1.5f, out var native));
                    Assert.Equal((path, 128), (cache.FileOf(tex), native.Width));
                }
            });
        }
        finally { Directory.Delete(dir, true); }
    }

    [DisplayFact]
    public void A_block_drawn_as_large_as_a_cell_at_2560_by_1440_has_sharper_edges_from_its_double_size_file()
    {
        var dir = Directory.CreateTempSubdirectory("ninefold-sharp-").FullName;
        try
        {
            var engine = new Engine(new EngineOptions { Seed = 1 });
            var real = engine.Resources.Load<Sprite>("Sprites/Light/block")!;
            // The same picture with no larger file beside it: the way every cell was drawn before.
            var alone = Path.Combine(dir, "block.png");
            File.Copy(real.texture.path, alone);
            var plain = new Sprite("plain", new Ninefold.Platform.Texture2D(alone, real.texture.width, real.texture.height), real.rect);
            var shot = Path.Combine(dir, "shot.png");
            // 270 pixels across 1080 units, a quarter pixel per unit: the cell's 1.15 pixels per texel.
            const float k = 1.15f, size = 128 * k * 4;
            window.Close(); // a window of its own: the shared one goes first
            using (var host = new RaylibHost(engine, new WindowSettings(dir, 270, 480, FixedStep: true), NullLogger.Instance))
            {
                foreach (var (sprite, y) in new[] { (plain, 300f), (real, -300f) })
                {
                    var o = new GameObject(sprite.name, engine.Canvas);
                    o.transform.sizeDelta = new Vector2(size, size);
                    o.transform.localPosition = new Vector3(0, y, 0);
                    o.AddComponent<Image>().sprite = sprite;
                }
                for (int i = 0; i < 2; i++) host.RunFrame();
                Assert.True(host.Screenshot(shot));
                host.RunFrame();
                Assert.Equal(TwiceOf(real.texture.path), host.Renderer.Textures.FileOf(real.texture));
                Assert.Equal(alone, host.Renderer.Textures.FileOf(plain.texture));
            }

            var drawn = Raylib.LoadImage(shot);
            try
            {
                // Each block about 147 pixels square, centred 75 pixels above and below the middle.
                int side = (int)(size / 4), x0 = (drawn.Width - side) / 2;
                double before = EdgeEnergy(drawn, x0, drawn.Height / 2 - 75 - side / 2, side);
                double after = EdgeEnergy(drawn, x0, drawn.Height / 2 + 75 - side / 2, side);
                Assert.True(after > before * 1.5, $"edge energy {after:F0} from the larger file against {before:F0} from the file itself");
            }
            finally { Raylib.UnloadImage(drawn); }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Sum of squared steps between neighbouring pixels: a blurred edge spreads one big step into small ones.</summary>
    private static double EdgeEnergy(Raylib_cs.Image img, int x0, int y0, int side)
    {
        double sum = 0;
        for (int y = y0; y < y0 + side; y++)
        for (int x = x0; x < x0 + side; x++)
        {
            var c = Raylib.GetImageColor(img, x, y);
            var r = Raylib.GetImageColor(img, x + 1, y);
            var d = Raylib.GetImageColor(img, x, y + 1);
            float l = Luma(c);
            sum += Math.Pow(Luma(r) - l, 2) + Math.Pow(Luma(d) - l, 2);
        }
        return sum;
    }

    private static float Luma(Raylib_cs.Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static string TwiceOf(string path) =>
        Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path) + "@2x" + Path.GetExtension(path));

    [DisplayFact]
    public void A_copy_follows_how_its_picture_is_drawn_and_goes_when_it_is_not()
    {
        WithCache((engine, cache) =>
        {
            var block = engine.Resources.Load<Sprite>("Sprites/Light/block")!.texture;
            var coin = engine.Resources.Load<Sprite>("Sprites/Common_UI/coin")!.texture;
            void Frames(int n, params (float largest, float smallest)[] draws)
            {
                for (int i = 0; i < n; i++)
                {
                    cache.BeginFrame();
                    foreach (var (l, s) in draws) Assert.True(cache.TryGet(block, l, s, out _));
                    Assert.True(cache.TryGet(coin, 1f, 1f, out _));
                    cache.Tick(0);
                }
            }

            Frames(1, (0.25f, 0.25f));
            Assert.Equal((2, false), cache.CopyOf(block));
            // Drawn larger in the same frame: the finer copy at once.
            Frames(1, (0.9f, 0.9f));
            Assert.Equal((0, false), cache.CopyOf(block));
            // Drawn at a third for whole sweeps: the copy halves (not before a sweep has seen it).
            Frames(2 * TextureCache.SweepFrames + 1, (0.3f, 0.3f));
            Assert.Equal((1, false), cache.CopyOf(block));
            // On the board at half size and in the tray at a tenth: mipmaps, the same halving.
            Frames(2 * TextureCache.SweepFrames + 1, (0.5f, 0.5f), (0.1f, 0.1f));
            Assert.Equal((1, true), cache.CopyOf(block));
            // Scaling in from nothing to half size and staying there: mipmaps go again.
            for (int i = 0; i < 20; i++) Frames(1, (0.025f * (i + 1), 0.025f * (i + 1)));
            Frames(2 * TextureCache.SweepFrames + 1, (0.5f, 0.5f));
            Assert.Equal((1, false), cache.CopyOf(block));
            Assert.Equal(2, cache.LoadedCount);

            // Not drawn for the idle frames: freed; the picture still drawn stays.
            Frames(TextureCache.IdleFrames + TextureCache.SweepFrames);
            Assert.Equal((-1, false), cache.CopyOf(block));
            Assert.Equal((0, false), cache.CopyOf(coin));
            Assert.Equal(1, cache.LoadedCount);
            // Drawn after all: loaded again.
            Frames(1, (0.5f, 0.5f));
            Assert.Equal((1, false), cache.CopyOf(block));
        });
    }

    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_still_screen_settles_to_the_same_copy_whether_its_frames_are_drawn_or_skipped(bool drawEveryFrame)
    {
        WithCache((engine, cache) =>
        {
            var block = engine.Resources.Load<Sprite>("Sprites/Light/block")!.texture;
            void Frame(float k)
            {
                cache.BeginFrame();
                Assert.True(cache.TryGet(block, k, k, out _));
            }

            Frame(0.9f);
            // A shape shrinks back into the tray and the screen goes still.
            for (int i = 0; i < TextureCache.SweepFrames / 2; i++) { Frame(0.9f - 0.02f * i); cache.Tick(0); }
            Frame(0.3f);
            bool remade = false;
            for (int i = 0; i < 3 * TextureCache.SweepFrames; i++)
            {
                if (drawEveryFrame || remade) { Frame(0.3f); remade = false; }
                remade |= cache.Tick(0);
            }
            if (remade) Frame(0.3f);
            Assert.Equal((1, false), cache.CopyOf(block));
        });
    }

    [DisplayFact]
    public void A_sheet_picture_drawn_at_a_quarter_is_held_quartered_and_shows_its_own_part_of_the_sheet()
    {
        var dir = Directory.CreateTempSubdirectory("ninefold-sizing-").FullName;
        try
        {
            var engine = new Engine(new EngineOptions { Seed = 1 });
            var sheet = engine.Resources.LoadAll<Sprite>("Sprites/Common_UI/archivements");
            const int pick = 3;
            var sprite = sheet[pick];
            var shot = Path.Combine(dir, "shot.png");
            window.Close(); // a window of its own: the shared one goes first
            using (var host = new RaylibHost(engine, new WindowSettings(dir, 270, 480, FixedStep: true), NullLogger.Instance))
            {
                // 270 pixels across 1080 units: a quarter of a pixel per unit, so a quarter of a pixel per texel.
                var o = new GameObject("picture", engine.Canvas);
                o.transform.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
                o.AddComponent<Image>().sprite = sprite;
                for (int i = 0; i < 2; i++) host.RunFrame();
                Assert.True(host.Screenshot(shot));
                host.RunFrame();
                Assert.Equal((2, false), host.Renderer.Textures.CopyOf(sprite.texture));
            }

            var drawn = Raylib.LoadImage(shot);
            var file = Raylib.LoadImage(sprite.texture.path);
            try
            {
                int w = (int)sprite.rect.width / 4, h = (int)sprite.rect.height / 4;
                // The middle of the drawn picture, away from its edges.
                var seen = Mean(drawn, (drawn.Width - w) / 2 + w / 4, (drawn.Height - h) / 2 + h / 4, w / 2, h / 2, 1);
                var errors = sheet.Select(s => Distance(seen,
                    Mean(file, (int)(s.rect.x + s.rect.width / 4), (int)(s.rect.y + s.rect.height / 4), (int)s.rect.width / 2, (int)s.rect.height / 2, 4))).ToArray();
                int closest = Array.IndexOf(errors, errors.Min());
                Assert.True(closest == pick, $"the drawn picture looks most like part {closest} of the sheet (distances {string.Join(", ", errors.Select(e => e.ToString("F1")))})");
                Assert.True(errors[pick] < 12, $"the drawn picture is {errors[pick]:F1} away from its part of the sheet");
            }
            finally
            {
                Raylib.UnloadImage(drawn);
                Raylib.UnloadImage(file);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [DisplayTheory]
    [InlineData("Sprites/Light/logo", true)]
    [InlineData("Sprites/No/such_picture", false)]
    public void The_first_frames_pictures_are_decoded_while_the_window_opens_and_taken_by_the_first_draw(string art, bool exists)
    {
        var dir = Directory.CreateTempSubdirectory("ninefold-prefetch-").FullName;
        try
        {
            var engine = new Engine(new EngineOptions { Seed = 1 });
            var settings = new WindowSettings(dir, 270, 480, FixedStep: true) { FirstFrameArt = new[] { art } };
            window.Close(); // a window of its own: the shared one goes first
            using var host = new RaylibHost(engine, settings, NullLogger.Instance);
            Assert.Equal(1, host.Renderer.Textures.PrefetchPending);
            if (!exists) return; // nothing to draw; disposing frees what was decoded
            var o = new GameObject("logo", engine.Canvas);
            o.transform.sizeDelta = new Vector2(720, 320);
            var sprite = engine.Resources.Load<Sprite>(art)!;
            o.AddComponent<Image>().sprite = sprite;
            host.RunFrame();
            Assert.Equal(0, host.Renderer.Textures.PrefetchPending);
            Assert.Equal((2, false), host.Renderer.Textures.CopyOf(sprite.texture));
            // The copy halved ahead on the worker holds the pixels halving at the draw gives.
            Assert.True(host.Renderer.Textures.TryGet(sprite.texture, 0.25f, 0.25f, out var native));
            var uploaded = Raylib.LoadImageFromTexture(native);
            var here = Raylib.LoadImage(sprite.texture.path);
            try
            {
                for (int i = 0; i < 2; i++) Raylib.ImageResize(ref here, here.Width / 2, here.Height / 2);
                Assert.Equal((here.Width, here.Height), (uploaded.Width, uploaded.Height));
                Assert.Equal(Pixels(here), Pixels(uploaded));
            }
            finally
            {
                Raylib.UnloadImage(uploaded);
                Raylib.UnloadImage(here);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>A cache of GPU copies of a fresh engine's pictures, in the class's shared window.</summary>
    private void WithCache(Action<Engine, TextureCache> body)
    {
        window.Open();
        var engine = new Engine(new EngineOptions { Seed = 1 });
        using var cache = new TextureCache(engine.Resources, NullLogger.Instance);
        body(engine, cache);
    }

    private static unsafe byte[] Pixels(Raylib_cs.Image img)
    {
        Assert.Equal(PixelFormat.UncompressedR8G8B8A8, img.Format);
        return new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).ToArray();
    }

    private static Vector3 Mean(Raylib_cs.Image img, int x0, int y0, int w, int h, int step)
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int y = y0; y < y0 + h; y += step)
        for (int x = x0; x < x0 + w; x += step)
        {
            var c = Raylib.GetImageColor(img, x, y);
            // Over the window's neutral backdrop where the picture is see-through.
            float a = c.A / 255f;
            sum += new Vector3(c.R, c.G, c.B) * a + new Vector3(24, 26, 31) * (1 - a);
            n++;
        }
        return sum / n;
    }

    private static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}
