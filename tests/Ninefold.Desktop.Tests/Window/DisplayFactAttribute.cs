namespace Ninefold.Desktop.Tests.Window;

/// <summary>A test that opens a real window: reported as skipped where no display answers.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() => Skip = WindowTestDisplay.SkipReason(needsTestExtension: false);
}
