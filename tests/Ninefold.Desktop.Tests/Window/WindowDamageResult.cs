namespace Ninefold.Desktop.Tests.Window;

/// <summary>What one run of the damage game in a real window came to, as the test judges it.</summary>
public sealed record WindowDamageResult(
    int Code, string Output, string Error, int Frames, int Differing, int Partial, int WindowFrames, int WindowCovered, bool ShowsParts, bool SoftwareRasteriser, string Check);
