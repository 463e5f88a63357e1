namespace Ninefold.Desktop.Tests.Window;

/// <summary>A table of window cases: reported as skipped where no display answers (or, when asked, where it cannot take test input).</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute(bool needsTestExtension = false) => Skip = WindowTestDisplay.SkipReason(needsTestExtension);
}
