using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Themes;

/// <summary>A theme switch lets the renderer free the other themes' pictures.</summary>
public class ThemeReleaseTests
{
    private static string Folder(string path) => Path.GetFileName(Path.GetDirectoryName(path + "/x"))!;

    [Theory]
    [InlineData(0, 2, "Dark,Light,Light_Dark_UI")]
    [InlineData(0, 1, "Light,Wooden,Wooden_UI")]
    [InlineData(2, 0, "Dark,Wooden,Wooden_UI")]
    public void Closing_the_theme_screen_releases_the_folders_of_the_themes_not_shown(int from, int to, string released)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test, prepare: s => s.SetInt("SelectedTheme", from)).Started();
        var folders = new List<string>();
        w.Engine.Resources.TexturesReleased += f => folders.Add(Folder(f));
        w.Press("Open_Menu_Btn_Click");
        w.Frames(1);
        w.Press("Theme_Button_Click");
        w.Frames(2);
        var screen = GameManager.inst!.themeSelectScreen!.GetComponent<ThemeSelectScreen_Controller>()!;
        screen.themeButtons[to].GetComponent<Button>()!.Press();
        w.Frames(1);
        Assert.Empty(folders); // the choice shows on the play screen only once the theme screen closes
        w.Back();
        w.Frames(2);

        Assert.Equal(released, string.Join(",", folders.Order(StringComparer.Ordinal)));
        // What the theme dresses (background, board, tray) shows the new theme, never a released folder.
        var dressed = GameDataManager.all_Cell_List.Select(c => c.blockImage.sprite)
            .Append(GameManager.inst!.mainBG.sprite).Append(GameplayScreenController.inst!.gridBg.sprite);
        Assert.All(dressed.OfType<Sprite>(), s => Assert.DoesNotContain(Folder(Path.GetDirectoryName(s.texture.path)!), folders));
    }
}
