using Ninefold.Desktop;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>
/// Whether window tests can run here: a DISPLAY that names an X server that answers. Asked once
/// a run, before any window library starts, since that library takes the whole test host down on
/// a display that is not there.
/// </summary>
internal static class WindowTestDisplay
{
    private static readonly Lazy<string?> Missing = new(() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no display: DISPLAY is not set"
            : WindowRun.MissingDisplay() is { } problem ? $"no display: {problem}" : null);

    private static readonly Lazy<string?> MissingTestExtension = new(() =>
    {
        if (Missing.Value is { } noDisplay) return noDisplay;
        using var x = WindowInputTests.XTest.Open();
        return x is null ? "the display has no X test extension to send input with" : null;
    });

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? SkipReason(bool needsTestExtension) => needsTestExtension ? MissingTestExtension.Value : Missing.Value;
}
