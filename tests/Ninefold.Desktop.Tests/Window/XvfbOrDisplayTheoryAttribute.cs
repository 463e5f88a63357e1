namespace Ninefold.Desktop.Tests.Window;

/// <summary>Window cases on an X server the test starts, or else on the test display: reported as skipped where there is neither.</summary>
public sealed class XvfbOrDisplayTheoryAttribute : TheoryAttribute
{
    public XvfbOrDisplayTheoryAttribute() => Skip = SkipReason;

    /// <summary>Why the cases cannot run here, or null when they can.</summary>
    public static string? SkipReason =>
        TestXServer.Xvfb is not null ? null
        : WindowTestDisplay.SkipReason(needsTestExtension: false) is { } missing ? $"{missing}, and Xvfb is not installed" : null;
}
