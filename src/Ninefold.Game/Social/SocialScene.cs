namespace Ninefold.Game;

/// <summary>The settings, rate-us and more-games templates in the scene.</summary>
internal static class SocialScene
{
    public static void Wire(GameManager gm)
    {
        gm.mainSettingPrefab = MainSettingScreenController.Build;
        gm.rateusPrefab = RateusScreen_Controller.Build;
        gm.earnGamesPrefab = EarnScreenTemplate.Screen;
    }
}
