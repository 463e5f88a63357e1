namespace Ninefold.Desktop;

/// <summary>How the game window opens. FixedStep runs every frame as 1/60 s whatever the wall clock says.</summary>
public sealed record WindowSettings(string DataFolder, int Width = 540, int Height = 960, bool FixedStep = false, string? IconPath = null);
