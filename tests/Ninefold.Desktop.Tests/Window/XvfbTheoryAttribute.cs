using Ninefold.Desktop.Tests.Scripting;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>Window cases on an X server the test starts itself: reported as skipped where Xvfb is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Xvfb runs on Linux only";
        else if (ShutdownTests.FindOnPath("Xvfb") is null) Skip = "Xvfb is not installed";
    }
}
