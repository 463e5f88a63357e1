using Raylib_cs;

namespace Ninefold.Desktop;

/// <summary>
/// Tally of frames drawn by regions into the kept picture and compared with the same frame drawn
/// whole: how many, how many differed, and where the first difference was.
/// </summary>
internal sealed class DamageCheck : IDisposable
{
    public int Frames { get; private set; }
    /// <summary>Frames not compared: a label borrowed a near font size, and the next frame is drawn whole.</summary>
    public int Unsettled { get; set; }
    public int Differing { get; private set; }
    /// <summary>Frames that drew only part of the window.</summary>
    public int Partial { get; private set; }
    public string? FirstDifference { get; private set; }
    /// <summary>The same frame drawn whole, to compare with.</summary>
    public KeptPicture Reference { get; } = new();

    /// <param name="whole">The frame drawn whole into a picture like the kept one.</param>
    /// <param name="regions">The kept picture, drawn by regions.</param>
    public unsafe void Compare(Raylib_cs.Image whole, Raylib_cs.Image regions, long frame, long drawnArea)
    {
        Frames++;
        int w = whole.Width, h = whole.Height;
        if (drawnArea < (long)w * h) Partial++;
        int step = regions.Format == PixelFormat.UncompressedR8G8B8 ? 3 : 4;
        if (regions.Width != w || regions.Height != h || whole.Format != regions.Format
            || regions.Format is not (PixelFormat.UncompressedR8G8B8A8 or PixelFormat.UncompressedR8G8B8))
        {
            Differ(frame, $"sizes or formats differ: {w}x{h} {whole.Format} against {regions.Width}x{regions.Height} {regions.Format}");
            return;
        }
        byte* a = (byte*)whole.Data, b = (byte*)regions.Data;
        string sample = "";
        int count = 0, x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
        {
            byte* ra = a + (long)y * w * step, rb = b + (long)y * w * step;
            for (int x = 0; x < w; x++)
            {
                int i = x * step, j = i;
                if (ra[i] == rb[j] && ra[i + 1] == rb[j + 1] && ra[i + 2] == rb[j + 2]) continue;
                if (count < 3) sample += $" ({x},{y}: {ra[i]},{ra[i + 1]},{ra[i + 2]} against {rb[j]},{rb[j + 1]},{rb[j + 2]})";
                count++;
                x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
            }
        }
        if (count > 0) Differ(frame, $"{count} pixels within x {x0}..{x1}, y {y0}..{y1}:{sample}");
    }

    private void Differ(long frame, string what)
    {
        Differing++;
        FirstDifference ??= $"frame {frame}: {what}";
    }

    public override string ToString() =>
        $"{Frames} frames compared ({Partial} drawn in part, {Unsettled} passing ones not compared), {Differing} differing{(FirstDifference is null ? "" : "; first at " + FirstDifference)}";

    public void Dispose() => Reference.Dispose();
}
