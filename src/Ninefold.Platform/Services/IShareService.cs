namespace Ninefold.Platform;

/// <summary>The system share sheet for a text message.</summary>
public interface IShareService
{
    bool IsAvailable { get; }

    /// <summary>Whether sharing puts the text on the clipboard for the player to paste, rather than opening a sheet.</summary>
    bool CopiesToClipboard { get; }

    /// <summary>Offers <paramref name="text"/> to the system's share targets under <paramref name="title"/>; false when nothing opened.</summary>
    bool ShareText(string text, string title);
}
