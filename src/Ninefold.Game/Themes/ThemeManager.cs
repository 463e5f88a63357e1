using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The three themes: colour tables and the sprite folders they choose.</summary>
public sealed partial class ThemeManager : Behaviour
{
    public static ThemeManager? inst { get => GameRun.Current.themeManager; set => GameRun.Current.themeManager = value; }
    internal static Engine? World => GameRun.Current.World;

    protected override void Awake() => inst = this;

    private static int Theme => GameDataManager.selectedTheme;

    private static string SpriteFolder =>
        !GameDataManager.is_Tutorial_Showed ? "Light" : ThemeFolderOf(Theme);

    private static string CommonFolder => CommonFolderOf(Theme);

    private static string CommonFolderOf(int theme) => theme == 2 ? "Wooden_UI" : "Light_Dark_UI";

    private static string ThemeFolderOf(int theme) => theme switch { 1 => "Dark", 2 => "Wooden", _ => "Light" };

    public static Sprite? GetSpriteByName(string name) => World?.Resources.Load<Sprite>("Sprites/" + SpriteFolder + "/" + name);

    public static Sprite? GetCommonSpriteByName(string name) => World?.Resources.Load<Sprite>("Sprites/" + CommonFolder + "/" + name);

    /// <summary>A piece of one theme's common set, for a screen that shows a theme other than the stored one.</summary>
    internal static Sprite? GetCommonSpriteOf(int theme, string name) => World?.Resources.Load<Sprite>("Sprites/" + CommonFolderOf(theme) + "/" + name);

    /// <summary>
    /// A picture of the selected theme outside the board (the home screen's logo): only the
    /// tutorial's board is kept light, so the home screen wears the theme from the first choice.
    /// </summary>
    internal static Sprite? GetSelectedThemeSprite(string name) => World?.Resources.Load<Sprite>("Sprites/" + ThemeFolderOf(Theme) + "/" + name);

    /// <summary>A common piece for a template: the Light set while the tutorial runs, as the tutorial is never themed.</summary>
    internal static Sprite? GetTemplateCommonSprite(string name) =>
        GameDataManager.is_Tutorial_Showed ? GetCommonSpriteByName(name) : World?.Resources.Load<Sprite>("Sprites/Light_Dark_UI/" + name);

    public static string Get_Selected_Theme_Name() => Theme switch { 1 => "Dark\nTheme", 2 => "Wooden\nTheme", _ => "Light\nTheme" };

    /// <summary>Entry of the selected theme (Light for any other index).</summary>
    internal static T Pick<T>(T[] table)
    {
        int t = Theme is 1 or 2 ? Theme : 0;
        return table[Math.Min(t, table.Length - 1)];
    }

    private static readonly string[] CommonFolders = { "Light_Dark_UI", "Wooden_UI" };
    private static readonly string[] ThemeFolders = { "Light", "Dark", "Wooden", "Light_Dark_UI", "Wooden_UI" };

    /// <summary>
    /// Lets the renderer free the pictures of the themes not shown, so switching themes does not
    /// keep every theme's textures. A picture still on screen from one of them is simply loaded again.
    /// </summary>
    internal static void Release_Unshown_Themes()
    {
        if (World is null) return;
        foreach (var folder in ThemeFolders)
        {
            // The tutorial's templates take the Light common set whatever the theme.
            bool shown = folder == SpriteFolder || folder == CommonFolder || folder == ThemeFolderOf(Theme) || (!GameDataManager.is_Tutorial_Showed && folder == "Light_Dark_UI");
            if (!shown) World.Resources.ReleaseTextures("Sprites/" + folder);
        }
    }

    /// <summary>An image showing a common piece takes the same piece from the current theme's folder.</summary>
    internal static void Swap_Common_Sprite(Image image)
    {
        var sprite = image.sprite;
        if (sprite is null) return;
        string? folder = Path.GetFileName(Path.GetDirectoryName(sprite.texture.path));
        if (folder is null || Array.IndexOf(CommonFolders, folder) < 0 || folder == CommonFolder) return;
        image.sprite = GetCommonSpriteByName(sprite.name);
    }

    internal static Color CellNumberColor() => inst is null ? Color.white : Pick(inst.cellNumTextColor);
}
