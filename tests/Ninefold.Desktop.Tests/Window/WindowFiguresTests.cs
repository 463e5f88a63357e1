/*
 * Runs short scripts against a real window and reads the "window" object out of the JSON that
 * their dump prints. One engine, host, driver and output writer serve both dumps, so the second
 * can be compared with the first. Between them one of two pictures is switched off, which must
 * change what is drawn but not what is held.
 */
using System.Numerics;
using System.Text.Json;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Desktop;
using Ninefold.Game.Scripting;
using Ninefold.Platform;
using Image = Ninefold.Platform.Image;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>The figures a window run's dump reports; needs a display, reported as skipped elsewhere.</summary>
[Collection("Window")]
public class WindowFiguresTests
{
    [DisplayFact]
    public void A_window_dump_tells_the_pictures_held_from_those_the_picture_on_show_draws()
    {
        var dir = Directory.CreateTempSubdirectory("ninefold-figures-").FullName;
        try
        {
            var engine = new Engine(new EngineOptions { Seed = 1 });
            using var host = new RaylibHost(engine, new WindowSettings(dir, 270, 480, FixedStep: true), NullLogger.Instance);
            var output = new StringWriter();
            var driver = new ScriptDriver(engine, new ScriptFrames(host, engine), output, new StringWriter());
            Image Picture(string sprite, float x)
            {
                var o = new GameObject(sprite, engine.Canvas);
                o.transform.sizeDelta = new Vector2(200, 200);
                o.transform.anchoredPosition = new Vector2(x, 0);
                var img = o.AddComponent<Image>();
                img.sprite = engine.Resources.Load<Sprite>(sprite);
                return img;
            }
            JsonElement Window(string script)
            {
                // The writer is shared by both scripts. Without clearing it the second parse would
                // meet two JSON documents in a row and throw.
                output.GetStringBuilder().Clear();
                Assert.Equal(ScriptDriver.ExitOk, driver.Run(new StringReader(script)));
                return JsonDocument.Parse(output.ToString()).RootElement.GetProperty("window");
            }
            (long, long) HeldAndDrawn(JsonElement w) => (w.GetProperty("texturesHeld").GetInt64(), w.GetProperty("texturesDrawn").GetInt64());

            // At 200 wide and centred 250 either side, the pictures span -350 to -150 and 150 to
            // 350, so neither hides the other.
            var coin = Picture("Sprites/Common_UI/coin", -250);
            Picture("Sprites/Light/block", 250);
            var both = Window("frames 2\ndump");
            Assert.Equal((2L, 2L), HeldAndDrawn(both));
            Assert.True(both.GetProperty("texturesDrawnKiB").GetInt64() > 0);
            Assert.True(both.GetProperty("rssKiB").GetInt64() > 0);

            coin.gameObject.SetActive(false);
            var one = Window("frames 2\ndump");
            // The hidden coin's texture still counts as held, so only the second figure drops. The
            // frame count below must grow, which shows that the second dump followed newly drawn
            // frames.
            Assert.Equal((2L, 1L), HeldAndDrawn(one));
            Assert.True(one.GetProperty("texturesDrawnKiB").GetInt64() < both.GetProperty("texturesDrawnKiB").GetInt64());
            Assert.True(one.GetProperty("framesDrawn").GetInt64() > both.GetProperty("framesDrawn").GetInt64());
        }
        finally { Directory.Delete(dir, true); }
    }
}
