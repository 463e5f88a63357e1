/*
 * Paints two overlapping pictures in a real window and reads the colour at the centre of a
 * screenshot to learn which one was painted last. The three cases differ in whether the piece is
 * marked and in the alpha of the group holding it. The screenshot is read back after the host is
 * disposed, and the folder holding it is deleted last.
 */
using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Desktop;
using Ninefold.Platform;
using Raylib_cs;
using Color = Ninefold.Platform.Color;
using Image = Ninefold.Platform.Image;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>The renderer's last pass, in a real window where a display can be opened; reported as skipped elsewhere.</summary>
[Collection("Window")]
public class WindowDrawOnTopTests
{
    [DisplayTheory]
    [InlineData(false, 1f, "blue")]  // in tree order the box made later covers the piece
    [InlineData(true, 1f, "red")]    // marked: drawn last, over the box
    [InlineData(true, 0f, "blue")]   // marked, inside a group faded out: still not seen
    public void A_piece_marked_to_be_drawn_on_top_covers_what_comes_after_it_in_the_tree(bool onTop, float groupAlpha, string seen)
    {
        var dir = Directory.CreateTempSubdirectory("ninefold-window-top-").FullName;
        try
        {
            var engine = new Engine(new EngineOptions { Seed = 1 });
            var host = new RaylibHost(engine, new WindowSettings(dir, 270, 480, FixedStep: true), NullLogger.Instance);

            var shot = Path.Combine(dir, "shot.png");
            using (host)
            {
                var holder = new GameObject("holder", engine.Canvas);
                holder.AddComponent<CanvasGroup>().alpha = groupAlpha;
                var piece = new GameObject("piece", holder);
                piece.transform.sizeDelta = new Vector2(400, 400);
                piece.AddComponent<Image>().color = new Color(0.9f, 0.1f, 0.1f);
                // Made after the piece and twice its size each way, so in tree order the centre
                // shows the box's blue.
                var box = new GameObject("box", engine.Canvas);
                box.transform.sizeDelta = new Vector2(800, 800);
                box.AddComponent<Image>().color = new Color(0.1f, 0.2f, 0.9f);
                piece.drawOnTop = onTop;
                for (int i = 0; i < 2; i++) host.RunFrame();
                Assert.True(host.Screenshot(shot));
                host.RunFrame();
            }

            var img = Raylib.LoadImage(shot);
            try
            {
                // raylib hands back an empty image when a file can't be loaded, so the width is
                // checked before a pixel is read.
                Assert.True(img.Width > 0, "screenshot not written or unreadable");
                var c = Raylib.GetImageColor(img, img.Width / 2, img.Height / 2);
                // A channel of 0.9 is about 230 of 255 and 0.1 about 26, so the limits of 200 and
                // 60 leave room for rounding. A blend of the two fails with its numbers shown.
                string got = c.R > 200 && c.B < 60 ? "red" : c.B > 200 && c.R < 60 ? "blue" : $"{c.R},{c.G},{c.B}";
                Assert.Equal(seen, got);
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(dir, true); }
    }
}
