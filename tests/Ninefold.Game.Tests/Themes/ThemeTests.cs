/*
 * Checks how a stored theme number reaches sprites, colours and labels, and when a new choice
 * becomes visible. AtHome and Playing build a world with the theme already stored,
 * OpenThemeFromMenu or a press on home opens the theme screen, and Choose presses one of its
 * buttons. The rule running through the tests is that a choice is stored at once, while the screen
 * beneath keeps its old look until the theme screen closes. Gm and Tm are static and belong to the
 * running world, so a world must be started before they are used.
 */
using System.Numerics;
using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Themes;

public class ThemeTests
{
    private static GameManager Gm => GameManager.inst!;
    private static ThemeManager Tm => ThemeManager.inst!;

    /// <summary>
    /// The name of the directory that directly holds the texture, which tells the themes apart: a
    /// picture in a Wooden_UI folder gives "Wooden_UI". A null sprite throws.
    /// </summary>
    private static string Folder(Sprite? s) => Path.GetFileName(Path.GetDirectoryName(s!.texture.path))!;

    /// <summary>
    /// Stops on the home screen. A null theme writes no key, so the game falls back to its own
    /// default.
    /// </summary>
    private static PlayWorld AtHome(int? theme, bool tutorialDone = true)
    {
        var w = new PlayWorld(tutorialDone: tutorialDone, shapesJson: Shapes.Test,
            prepare: s => { if (theme is int t) s.SetInt("SelectedTheme", t); });
        w.Frames(1);
        w.SkipSplash();
        w.Frames(2);
        return w;
    }

    /// <summary>
    /// Goes on into a game, for tests that look at the play screen.
    /// </summary>
    private static PlayWorld Playing(int theme)
    {
        var w = new PlayWorld(shapesJson: Shapes.Test, prepare: s => s.SetInt("SelectedTheme", theme)).Started();
        return w;
    }

    /// <summary>
    /// Looked up afresh on each use, and usable only while the theme screen is open.
    /// </summary>
    private static ThemeSelectScreen_Controller ThemeScreen => Gm.themeSelectScreen!.GetComponent<ThemeSelectScreen_Controller>()!;

    /// <summary>Clicks the theme button of one theme, as the player would.</summary>
    private static void Choose(PlayWorld w, int theme)
    {
        var button = ThemeScreen.themeButtons[theme].GetComponent<Button>()!;
        // Ties the button's position in the list to the argument of its handler, so a reordered
        // list fails here and not as a puzzling wrong theme later.
        Assert.Contains(button.onClick.Handlers, h => h.handler == "Select_Theme_Btn_Click" && Equals(h.arg, theme));
        button.Press();
        w.Frames(1);
    }

    /// <summary>
    /// The way in from a running game. The closing frames let the theme screen come up before
    /// ThemeScreen is read.
    /// </summary>
    private static void OpenThemeFromMenu(PlayWorld w)
    {
        w.Press("Open_Menu_Btn_Click");
        w.Frames(1);
        w.Press("Theme_Button_Click");
        w.Frames(2);
    }

    /// <summary>
    /// Theme 7 has no folder: the stored number stays 7, but sprites and label fall back to Light.
    /// With the tutorial unfinished, the block sprites stay Light whatever is stored, while the
    /// common sprites and the label still follow the stored theme, so 2 gives Light blocks with
    /// Wooden_UI.
    /// </summary>
    [Theory]
    [InlineData(null, true, "Light", "Light_Dark_UI", "Light\nTheme")]
    [InlineData(1, true, "Dark", "Light_Dark_UI", "Dark\nTheme")]
    [InlineData(2, true, "Wooden", "Wooden_UI", "Wooden\nTheme")]
    [InlineData(7, true, "Light", "Light_Dark_UI", "Light\nTheme")]
    [InlineData(1, false, "Light", "Light_Dark_UI", "Dark\nTheme")]
    [InlineData(2, false, "Light", "Wooden_UI", "Wooden\nTheme")]
    public void Sprites_come_from_the_theme_folders_and_the_home_label_names_the_theme(int? theme, bool tutorialDone,
        string spriteFolder, string commonFolder, string label)
    {
        using var w = AtHome(theme, tutorialDone);
        Assert.Equal(theme ?? 0, GameDataManager.selectedTheme);
        foreach (var name in new[] { "block", "disabled", "highlighted", "grid_bg" })
            Assert.Equal(spriteFolder, Folder(ThemeManager.GetSpriteByName(name)));
        foreach (var name in new[] { "BG", "spare_block_bg", "music", "mute", "vibrate", "no_vibrate" })
            Assert.Equal(commonFolder, Folder(ThemeManager.GetCommonSpriteByName(name)));
        Assert.Null(ThemeManager.GetSpriteByName("no_such_sprite"));
        Assert.Equal(label, Gm.homeScreen.GetComponent<HomeScreen_Controller>()!.currentSelectedThemeText!.text);
        Assert.Equal(label, ThemeManager.Get_Selected_Theme_Name());
    }

    /// <summary>
    /// Wood is stored, yet once the tutorial is on the play screen the tray is light too, and the
    /// background is a plain colour without a sprite.
    /// </summary>
    [Fact]
    public void The_tutorial_keeps_the_light_sprites_and_the_template_background()
    {
        using var w = new PlayWorld(tutorialDone: false, shapesJson: Shapes.Test, prepare: s => s.SetInt("SelectedTheme", 2)).Started();
        Assert.Equal("Light", Folder(GameplayScreenController.inst!.gridBg.sprite));
        Assert.Equal("Light_Dark_UI", Folder(GameplayScreenController.inst.spareBlockBox.GetComponent<Image>()!.sprite));
        Assert.Equal(ThemeManager.DefaultMainBg[0], Gm.mainBG.color);
        Assert.Null(Gm.mainBG.sprite);
        // Takes the shape in slot 1, or the one in slot 0 if that slot is empty.
        var shape = w.Spawner.ShapeIn(1) ?? w.Spawner.ShapeIn(0);
        Assert.Equal("Light", Folder(shape!.firstBlock!.block.GetComponent<Image>()!.sprite));
    }

    /// <summary>
    /// One click sound comes from the press on home. A stored theme other than 0 is expected to
    /// bring a second as the screen selects it, hence 1, 2 and 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Light Theme")]
    [InlineData(1, 2, "Dark Theme")]
    [InlineData(2, 2, "Wooden Theme")]
    public void Opening_the_theme_screen_selects_the_stored_theme_once(int stored, int clicks, string title)
    {
        using var w = AtHome(stored);
        // Clears earlier sounds, so only clicks from opening the screen are counted.
        w.Sounds();
        w.Press("On_Theme_Select_Btn_Click");
        w.Frames(2);
        var screen = ThemeScreen;
        Assert.Equal(clicks, w.Sounds().Count(id => id == "button_click"));
        Assert.Equal(stored, GameDataManager.selectedTheme);
        Assert.Equal(title, screen.titleText.text);
        Assert.Equal(title, screen.previewImage.sprite!.name);
        Assert.Equal(Tm.themeSeectScreenBgColor[stored], screen.mainBg.color);
        Assert.Same(screen.themeButtons[stored], screen.tickMark.parent);
        // The tick sits half of the button side, less 16, from its anchor on both axes; a side of
        // 116 would give 50.
        Assert.Equal((ThemeSelectScreenTemplate.ButtonSide - 16) * 0.5f, screen.tickMarkPosition);
        Assert.Equal(new Vector2(screen.tickMarkPosition, screen.tickMarkPosition), screen.tickMark.anchoredPosition);
        // With the layout group gone, nothing rearranges the buttons when the tick moves from one
        // to another.
        Assert.Null(screen.themeButtons[0].parent!.GetComponent<HorizontalLayoutGroup>());

        // The buttons stay where the layout put them, so the tick follows the one chosen.
        var places = screen.themeButtons.Select(b => b.anchoredPosition).ToArray();
        // The next theme, wrapping round: from 2 it is (2 + 1) % 3 = 0.
        Choose(w, (stored + 1) % 3);
        Assert.Same(screen.themeButtons[(stored + 1) % 3], screen.tickMark.parent);
        Assert.Equal(places, screen.themeButtons.Select(b => b.anchoredPosition).ToArray());
        Assert.True(places[0].X < places[1].X && places[1].X < places[2].X);
    }

    [Fact]
    public void Pressing_the_selected_theme_does_nothing_and_plays_nothing()
    {
        using var w = AtHome(1);
        w.Press("On_Theme_Select_Btn_Click");
        w.Frames(2);
        var screen = ThemeScreen;
        // Red serves as a marker: selecting a theme repaints this background, so red surviving
        // shows that the press was ignored.
        screen.mainBg.color = Color.red;
        w.Sounds();
        Choose(w, 1);
        Assert.Empty(w.Sounds());
        Assert.Equal(Color.red, screen.mainBg.color);
        // The contrast: a different theme does click and is stored, so the silence above was not a
        // dead button.
        Choose(w, 0);
        Assert.Equal(["button_click"], w.Sounds());
        Assert.Equal(0, GameDataManager.selectedTheme);
    }

    [Fact]
    public void A_choice_is_stored_at_once_and_the_play_screen_changes_only_when_the_theme_screen_closes()
    {
        using var w = Playing(2);
        var play = GameplayScreenController.inst!;
        Assert.Equal(Tm.fontColor2[2], play.rotatePriceText.color);
        Assert.Equal(Color.white, play.freeCoinBtnText.color);
        OpenThemeFromMenu(w);
        Assert.False(Gm.menuScreen.Exists());
        // Two choices in a row show that the last one wins, in the store now and on the play
        // screen after closing.
        Choose(w, 1);
        Choose(w, 0);
        Assert.Equal(0, w.Store.GetInt("SelectedTheme", -1));
        // Still the wood colour although 0 is already stored, because the play screen has not been
        // told yet.
        Assert.Equal(Tm.fontColor2[2], play.rotatePriceText.color);

        w.Press("Back_Button_Click");
        w.Frames(1);
        Assert.False(Gm.themeSelectScreen.Exists());
        // The closed theme screen must also leave the list of active screens, or later code would
        // meet a destroyed object there.
        Assert.DoesNotContain(Gm.active_Screen_List, s => s is not null && s.IsDestroyed);
        Assert.Equal(Color.grey, play.freeCoinBtnText.color);
        Assert.Equal(Color.white, play.rotatePriceText.color);
        Assert.Equal(Color.white, play.swapPriceText.color);
        Assert.Equal(Tm.mainBgColor[0], Gm.mainBG.color);
        Assert.Null(Gm.mainBG.sprite);
        Assert.Equal("Light_Dark_UI", Folder(play.settingBg.sprite));
    }

    [Fact]
    public void Choosing_wood_from_the_menu_rethemes_background_board_tray_and_menu_on_close()
    {
        using var w = Playing(0);
        // Columns 1, 3, 5 and 7 are open but one cell wide, and row 4 also opens column 4. The
        // single and the pair fit, but no gap is two cells wide over two rows, so the square has
        // no place and is drawn disabled.
        var board = Enumerable.Repeat("#.#.#.#.#", 9).ToArray();
        board[4] = "#.#...#.#";
        w.SetBoard(board);
        w.SetTray(Shapes.Square, Shapes.Single, Shapes.Pair);
        w.Seconds(0.2);
        var square = w.Spawner.ShapeIn(0)!;
        string Look(BlockController s) => Folder(s.firstBlock!.block.GetComponent<Image>()!.sprite) + "/" + s.firstBlock.block.GetComponent<Image>()!.sprite!.name;
        Assert.Equal("Light/disabled", Look(square));

        OpenThemeFromMenu(w);
        Choose(w, 2);
        // The board still shows the light block while the theme screen is open.
        Assert.Equal("Light/block", Folder(w.Cell(0, 0).blockImage.sprite) + "/" + w.Cell(0, 0).blockImage.sprite!.name);
        w.Back();
        w.Frames(1);

        Assert.Equal("BG", Gm.mainBG.sprite?.name);
        Assert.Equal("Wooden_UI", Folder(Gm.mainBG.sprite));
        var play = GameplayScreenController.inst!;
        Assert.Equal(Tm.fontColor2[2], play.rotatePriceText.color);
        Assert.Equal(Tm.fontColor2[2], play.swapPriceText.color);
        Assert.Equal("Wooden", Folder(play.gridBg.sprite));
        Assert.Equal("Wooden_UI", Folder(play.spareBlockBox.GetComponent<Image>()!.sprite));
        Assert.All(GameDataManager.all_Cell_List, c => Assert.Equal("Wooden", Folder(c.blockImage.sprite)));
        // The new theme must keep each shape's state: the square that does not fit gets the wooden
        // disabled picture, and the other two the wooden block.
        Assert.Equal("Wooden/disabled", Look(square));
        Assert.Equal("Wooden/block", Look(w.Spawner.ShapeIn(1)!));
        Assert.Equal("Wooden/block", Look(w.Spawner.ShapeIn(2)!));

        // The menu is opened again after the change, so this checks that it dresses itself in the
        // current theme.
        w.Press("Open_Menu_Btn_Click");
        w.Frames(1);
        var menu = Gm.menuScreen!.GetComponent<MenuScreen_Controller>()!;
        Assert.True(menu.woodBgImage.activeSelf);
        Assert.Equal("Wooden_UI", Folder(menu.mainBg.sprite));
    }

    [Fact]
    public void Closing_the_theme_screen_over_home_renames_the_theme_and_swaps_the_home_pieces()
    {
        using var w = AtHome(0);
        var home = Gm.homeScreen.GetComponent<HomeScreen_Controller>()!;
        w.Press("On_Theme_Select_Btn_Click");
        w.Frames(2);
        Choose(w, 2);
        // Wood is chosen, but the home label waits for the close.
        Assert.Equal("Light\nTheme", home.currentSelectedThemeText!.text);
        w.Press("Back_Button_Click");
        w.Frames(1);
        Assert.Equal("Wooden\nTheme", home.currentSelectedThemeText!.text);
        Assert.Equal("BG", Gm.mainBG.sprite?.name);
        Assert.Equal("Wooden_UI", Folder(Gm.homeScreen.Find("Shop/Icon")!.GetComponent<Image>()!.sprite));
        Assert.Equal("Wooden_UI", Folder(Gm.homeScreen.Find("CoinPill")!.GetComponent<Image>()!.sprite));
        Assert.Equal(Tm.homeFontColor[2], Gm.homeScreen.Find("Shop/Label")!.GetComponent<Text>()!.color);
    }

    /// <summary>
    /// The logo comes from the theme's own folder and the card from the common one, so Light and
    /// Dark differ in logo but share the card picture and are told apart there by colour.
    /// </summary>
    [Theory]
    [InlineData(0, "Light", "Light_Dark_UI")]
    [InlineData(1, "Dark", "Light_Dark_UI")]
    [InlineData(2, "Wooden", "Wooden_UI")]
    public void The_home_logo_and_challenge_card_take_the_theme_and_follow_a_change(int theme, string logoFolder, string cardFolder)
    {
        using var w = AtHome(0);
        w.Press("On_Theme_Select_Btn_Click");
        w.Frames(2);
        // Theme 0 is already selected, so that case only opens and closes the screen and checks
        // that home keeps the light look.
        if (theme != 0) Choose(w, theme);
        w.Press("Back_Button_Click");
        w.Frames(2);
        var home = Gm.homeScreen;
        var logo = home.Find("Logo")!.GetComponent<Image>()!.sprite;
        var card = home.Find("DailyChallenge")!.GetComponent<Image>()!;
        Assert.Equal(("logo", logoFolder), (logo!.name, Folder(logo)));
        Assert.Equal(("card_bg", cardFolder), (card.sprite!.name, Folder(card.sprite)));
        Assert.Equal(Tm.menuPanelColor[theme], card.color);
        Assert.Equal(Tm.menuFontColor[theme], home.Find("DailyChallenge/Title")!.GetComponent<Text>()!.color);
    }
}
