using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The three themes: colour tables and the sprite folders they choose.</summary>
public sealed partial class ThemeManager : Behaviour
{
    public static ThemeManager? inst;
    internal static Engine? World;

    protected override void Awake() => inst = this;

    internal static void ResetStatics(Engine engine)
    {
        inst = null;
        World = engine;
    }

    private static int Theme => GameDataManager.selectedTheme;

    private static string SpriteFolder =>
        !GameDataManager.is_Tutorial_Showed ? "Light" : Theme switch { 1 => "Dark", 2 => "Wooden", _ => "Light" };

    private static string CommonFolder => Theme == 2 ? "Wooden_UI" : "Light_Dark_UI";

    public static Sprite? GetSpriteByName(string name) => World?.Resources.Load<Sprite>("Sprites/" + SpriteFolder + "/" + name);

    public static Sprite? GetCommonSpriteByName(string name) => World?.Resources.Load<Sprite>("Sprites/" + CommonFolder + "/" + name);

    public static string Get_Selected_Theme_Name() => Theme switch { 1 => "Dark\nTheme", 2 => "Wooden\nTheme", _ => "Light\nTheme" };

    /// <summary>Entry of the selected theme (Light for any other index).</summary>
    internal static T Pick<T>(T[] table)
    {
        int t = Theme is 1 or 2 ? Theme : 0;
        return table[Math.Min(t, table.Length - 1)];
    }

    internal static Color CellNumberColor() => inst is null ? Color.white : Pick(inst.cellNumTextColor);
}
