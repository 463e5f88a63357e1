using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>Sets the theme templates of the scene.</summary>
internal static class ThemesScene
{
    public static void Wire(GameManager gm) => gm.themeSelectPrefab = ThemeSelectScreenTemplate.Build;
}
