namespace Ninefold.Platform;

/// <summary>
/// Share sheet for systems without one: the desktop has no share targets the game can reach (and no
/// clipboard in this engine), so sharing opens a new mail in the default mail program, the message
/// as its body. It is available whenever links can be opened.
/// </summary>
public sealed class MailShareService(IApplicationService application) : IShareService
{
    public bool IsAvailable => true;

    public bool CopiesToClipboard => false;

    public bool ShareText(string text, string title) =>
        application.OpenUrl(MailLink(text, title));

    internal static string MailLink(string text, string title) =>
        $"mailto:?subject={Uri.EscapeDataString(title ?? "")}&body={Uri.EscapeDataString(text ?? "")}";
}
