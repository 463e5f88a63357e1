namespace Ninefold.Desktop;

/// <summary>
/// How the game window opens. FixedStep runs every frame as 1/60 s whatever the wall clock says.
/// FirstFrameArt names the pictures (resource paths, as sprites are loaded) the first frame shows:
/// they are decoded while the window is being created. FirstFrameTextSize is the font size (layout
/// units, regular face) of the first frame's text, rasterised meanwhile too; 0 for none. Metrics
/// gives the faces' metrics read meanwhile on another thread (asked for once the window is open),
/// null to read them, unless the engine has them already.
/// </summary>
public sealed record WindowSettings(string DataFolder, int Width = 540, int Height = 960, bool FixedStep = false, string? IconPath = null)
{
    public IReadOnlyList<string> FirstFrameArt { get; init; } = Array.Empty<string>();
    public float FirstFrameTextSize { get; init; }
    public Func<Ninefold.Platform.TrueTypeMetrics?>? Metrics { get; init; }
}
