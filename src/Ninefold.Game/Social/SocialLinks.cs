using System.Text;

namespace Ninefold.Game;

/// <summary>The links the game hands to other applications, and the escaping they share.</summary>
public static class SocialLinks
{
    /// <summary>
    /// UTF-8 percent-escaping: ASCII letters, digits and ( ) * - . _ ~ stay, a space becomes %20 and
    /// every other byte becomes % and two lowercase hex digits.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length * 3 / 2);
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            char c = (char)b;
            if (c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '(' or ')' or '*' or '-' or '.' or '_' or '~')
                sb.Append(c);
            else if (c == ' ') sb.Append("%20");
            else sb.Append('%').Append(HexDigits[b >> 4]).Append(HexDigits[b & 15]);
        }
        return sb.ToString();
    }

    private const string HexDigits = "0123456789abcdef";

    /// <summary>The feedback mail: subject "PRODUCT VVERSION", empty body.</summary>
    public static string Feedback(string address, string productName, string version) =>
        "mailto:" + address + "?subject=" + Escape(productName + " V" + version) + "&body=" + Escape("");

    /// <summary>The store's details page of a package; the id is escaped as the query value "id".</summary>
    public static string StoreDetails(string packageId) => BuildSettings.StoreDetailsLink + "?id=" + Uri.EscapeDataString(packageId);

    public static string Whatsapp(string escapedMessage) => BuildSettings.WhatsappSendLink + "?text=" + escapedMessage;

    public static string Sms(string escapedMessage) => "sms:?body=" + escapedMessage;

    /// <summary>A new mail without recipient; the subject goes as it stands.</summary>
    public static string Mail(string subject, string escapedMessage) => "mailto:?subject=" + subject + "&body=" + escapedMessage;
}
