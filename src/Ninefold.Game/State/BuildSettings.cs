namespace Ninefold.Game;

/// <summary>Links and addresses that differ between builds; one place to change them.</summary>
public static class BuildSettings
{
    public const string ProductName = "Ninefold";
    public const string AndroidLink = "https://ninefold.io/get/android";
    public const string IosLink = "https://ninefold.io/get/ios";
    public const string PrivacyPolicyLink = "https://ninefold.io/privacy";
    public const string FeedbackAddress = "feedback@ninefold.io";
}
