/*
 * Opens a real window through RaylibHost, draws two flat panels and a label on the engine's
 * canvas, and judges the result by the pixels of a saved screenshot. The scene is built first,
 * then three frames run, and the shot is taken while the host is still open. The image is read
 * back from disk only after the host has been disposed, and the temporary folder that holds it is
 * deleted last.
 */
using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Desktop;
using Ninefold.Platform;
using Raylib_cs;
using Color = Ninefold.Platform.Color;
using Image = Ninefold.Platform.Image;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>Runs only where a display can be opened (a desktop, or Xvfb in CI); reported as skipped elsewhere.</summary>
[Collection("Window")]
public class WindowTests
{
    [DisplayFact]
    public void A_real_window_draws_the_scene_the_right_way_up_and_saves_it()
    {
        var dir = Directory.CreateTempSubdirectory("ninefold-window-").FullName;
        try
        {
            var engine = new Engine(new EngineOptions { Seed = 1 });
            var host = new RaylibHost(engine, new WindowSettings(dir, 270, 480, FixedStep: true), NullLogger.Instance);

            var shot = Path.Combine(dir, "shot.png");
            using (host)
            {
                Panel(engine, "top", new Vector2(0, 0.5f), new Vector2(1, 1), new Color(0.9f, 0.1f, 0.1f));
                Panel(engine, "bottom", new Vector2(0, 0), new Vector2(1, 0.5f), new Color(0.1f, 0.2f, 0.9f));
                var label = new GameObject("label", engine.Canvas);
                label.transform.sizeDelta = new Vector2(900, 300);
                var text = label.AddComponent<Text>();
                text.text = "Ninefold <b>9</b>";
                text.fontSize = 120;
                text.color = Color.white;

                // The three frames come before the shot so that the objects made above have been
                // laid out and drawn by then.
                for (int i = 0; i < 3; i++) host.RunFrame();
                Assert.True(host.Screenshot(shot));
                host.RunFrame();
                Assert.Equal(host.Content.Height, (int)engine.Camera.pixelHeight);
                // FixedStep makes a frame count as 1/60 s however long it really took.
                Assert.Equal(1.0 / 60, host.FrameSeconds, 6);
                Assert.False(host.CloseRequested);
            }
            Assert.True(File.Exists(Path.Combine(dir, WindowSizeStore.FileName)));

            var img = Raylib.LoadImage(shot);
            try
            {
                Assert.True(img.Width > 0, "screenshot not written or unreadable");
                int w = img.Width, h = img.Height;
                // Compared at one decimal: 270/480 is 0.5625 and rounds to 0.6, so a shot of
                // another size still passes if its shape is close.
                Assert.Equal(9f / 16f, (float)w / h, 1);
                // Image rows count down from the top while anchors count up from the bottom, so
                // the panel anchored from 0.5 to 1 must appear at h/10. Both sample points lie
                // well clear of the label.
                var top = Raylib.GetImageColor(img, w / 2, h / 10);
                var bottom = Raylib.GetImageColor(img, w / 2, h * 9 / 10);
                Assert.True(top.R > 200 && top.B < 60, $"top should be red, is {top.R},{top.G},{top.B}");
                Assert.True(bottom.B > 200 && bottom.R < 60, $"bottom should be blue, is {bottom.R},{bottom.G},{bottom.B}");
                // The label spans the middle: its glyphs leave light pixels on both panels' colours.
                var seen = new HashSet<(byte, byte, byte)>();
                for (int x = 0; x < w; x++)
                for (int y = h * 2 / 5; y < h * 3 / 5; y++)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    seen.Add((c.R, c.G, c.B));
                }
                // Two flat panels give only a couple of colours; more than 8 needs the blended
                // shades at glyph edges, and the next check needs the near-white of the letters
                // themselves.
                Assert.True(seen.Count > 8, $"the label band holds only {seen.Count} colours");
                Assert.Contains(seen, c => c.Item1 > 230 && c.Item2 > 230 && c.Item3 > 230);
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(dir, true); }
    }

    private static void Panel(Engine engine, string name, Vector2 min, Vector2 max, Color color)
    {
        var o = new GameObject(name, engine.Canvas);
        o.transform.anchorMin = min;
        o.transform.anchorMax = max;
        // With no extra size the panel fills exactly the span between its anchors.
        o.transform.sizeDelta = Vector2.Zero;
        o.AddComponent<Image>().color = color;
    }
}
