namespace Ninefold.Platform;

/// <summary>
/// Sharing on a desktop, which has no share sheet: the message goes to the clipboard, ready to be
/// pasted anywhere. Records what was shared while available.
/// </summary>
public sealed class StandInShareService(IClipboard clipboard) : StandInService, IShareService
{
    private readonly RecentRecord<(string Text, string Title)> shared = new();

    public bool IsAvailable => Available;

    public bool CopiesToClipboard => true;

    public IReadOnlyList<(string Text, string Title)> Shared => shared;

    public bool ShareText(string text, string title)
    {
        Record($"ShareText({title})");
        if (!Available) return false;
        clipboard.SetText(text);
        shared.Add((text, title));
        return true;
    }
}
