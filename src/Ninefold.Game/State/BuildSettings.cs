namespace Ninefold.Game;

/// <summary>Links and addresses that differ between builds; one place to change them.</summary>
public static class BuildSettings
{
    public const string ProductName = "Ninefold";
    /// <summary>Where the desktop game is downloaded: the rate link and the share message both point here.</summary>
    public const string DownloadPage = "https://ninefold.io/download";
    public const string PrivacyPolicyLink = "https://ninefold.io/privacy";
    public const string FeedbackAddress = "feedback@ninefold.io";

    /// <summary>Base address of the more-games list; the command line's --service-url replaces it.</summary>
    public const string ServiceURL = "https://promo.ninefold.io";

    /// <summary>The Android store's details page; the package id follows as the query value "id".</summary>
    public const string StoreDetailsLink = "https://play.google.com/store/apps/details";

    /// <summary>The messaging app's web send link; the message follows as the query value "text".</summary>
    public const string WhatsappSendLink = "https://wa.me/";
}
