using System.Globalization;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The screen manager's rate-us prompt, feedback mail and share sheet.</summary>
public sealed partial class GameManager
{
    public const string RatedValue = "Rated";
    public const string ShareSheetTitle = "Share your high score";
    public const string CopiedToast = "Copied! Paste it anywhere to share.";

    /// <summary>
    /// Whether the rate-us prompt may show in this run: never once rated, not on the first start,
    /// and only 3 days or more after the last prompt (or 2 after the first start).
    /// </summary>
    public bool Check_Rate_Us_Pop_Up_Show()
    {
        var now = Engine.Clock.GetLocalNow();
        string stored = GameDataManager.rateUsPopupOpenDate;
        if (stored == RatedValue) return false;
        if (!GameDataManager.Store.HasKey(GameDataManager.RateUsKey))
        {
            GameDataManager.rateUsPopupOpenDate = RateUsDateText(now.AddDays(-1));
            return false;
        }
        if (!TryReadRateUsDate(stored, Engine.Clock.LocalTimeZone, out var last))
        {
            Log.LogWarning("The stored rate-us date '{Stored}' is unreadable; counting from now", stored);
            GameDataManager.rateUsPopupOpenDate = RateUsDateText(now);
            return false;
        }
        double days = (now - last).TotalDays;
        if (days < 0)
        {
            // The clock went back: start counting again from now.
            GameDataManager.rateUsPopupOpenDate = RateUsDateText(now);
            return false;
        }
        return days >= 3;
    }

    /// <summary>Opens the rate-us prompt over the open screens, at most once per run and only when the timing rule allowed it.</summary>
    public void Show_Rateus_Screen()
    {
        if (!can_RateUs_PopUp_Show) return;
        GameDataManager.rateUsPopupOpenDate = RateUsDateText(Engine.Clock.GetLocalNow());
        rateusScreen = Instantiate_Screen(rateusScreen, rateusPrefab, false);
        can_RateUs_PopUp_Show = false;
    }

    public void Rate_Link_Open()
    {
        Btn_Click_Sound();
        GameDataManager.rateUsPopupOpenDate = RatedValue;
        Open_Url(GameDataManager.androidLink);
    }

    public void Send_Feedback_Click()
    {
        Btn_Click_Sound();
        var app = Engine.Services.Get<IApplicationService>();
        Open_Url(SocialLinks.Feedback(BuildSettings.FeedbackAddress, app?.ProductName ?? BuildSettings.ProductName, app?.Version ?? "1.0"));
    }

    public string MyEscapeURL(string url) => SocialLinks.Escape(url);

    /// <summary>Hands a link to the system; nothing is reported when no application takes it.</summary>
    public void Open_Url(string url)
    {
        if (Engine.Services.Get<IApplicationService>()?.OpenUrl(url) != true) Log.LogInformation("No application opened {Url}", url);
    }

    /// <summary>The system share sheet with the share message; where sharing copies to the clipboard, a toast says so.</summary>
    public void Share_Message() => Share_Text(GameDataManager.shareMessage);

    /// <summary>Any text through the same share sheet and toast as the share message.</summary>
    public void Share_Text(string text)
    {
        var share = Engine.Services.Get<IShareService>();
        if (share is null || !share.ShareText(text, ShareSheetTitle))
        {
            Log.LogInformation("No share sheet opened");
            return;
        }
        if (share.CopiesToClipboard) Show_Toast(CopiedToast);
    }

    /// <summary>One invariant round-trip text with the offset, so any later run reads the same moment.</summary>
    internal static string RateUsDateText(DateTimeOffset moment) => moment.ToString("O", CultureInfo.InvariantCulture);

    internal static bool TryReadRateUsDate(string text, TimeZoneInfo zone, out DateTimeOffset moment)
    {
        moment = default;
        if (!DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var read)) return false;
        // The same format without an offset (a local date-time) is a time of the clock's zone.
        if (read.Kind == DateTimeKind.Unspecified)
        {
            moment = new DateTimeOffset(read, zone.GetUtcOffset(read));
            return true;
        }
        return DateTimeOffset.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out moment);
    }
}
