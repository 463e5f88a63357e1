using Ninefold.Platform;
using Raylib_cs;

namespace Ninefold.Desktop;

/// <summary>The window system's clipboard. Before the window is open, text is kept here and handed over on the next copy.</summary>
internal sealed class SystemClipboard : IClipboard
{
    private string? kept;

    public string? GetText() => Raylib.IsWindowReady() ? Raylib.GetClipboardText_() : kept;

    public void SetText(string text)
    {
        kept = text ?? "";
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(kept);
    }
}
