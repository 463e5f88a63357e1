/*
 * Builds a popup warning that the saved game will be lost, and carries out the answer. Cancel only
 * destroys the popup, while New Game marks the game fresh, closes the popup through the same
 * handler, restarts, and clears the saved data last.
 */
using System.Globalization;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>Asks before a saved game is thrown away.</summary>
public sealed class NewGameAlertScreenController : ListedScreen
{
    public void NewGame_Button_Click()
    {
        GameManager.Btn_Click_Sound();
        GameDataManager.Set_FreshGame();
        Back_Button_Click();
        GameManager.inst?.Restart_Game();
        GameDataManager.Clear_Saved_Game_Data();
    }

    /// <summary>
    /// Also the closing step of NewGame_Button_Click, so anything added here runs for both answers.
    /// </summary>
    public void Back_Button_Click() { GameManager.Btn_Click_Sound(); Destroy(gameObject); }

    internal static GameObject Build(GameObject parent)
    {
        var (root, panel) = Popup.Make(parent, "NewGameAlert", new Vector2(820, 620));
        var c = root.AddComponent<NewGameAlertScreenController>();
        var title = Ui.Label(panel, "Title", "New Game?", 72, Ui.Top, new Vector2(0, -110), new Vector2(700, 100), Popup.Ink, bold: true);
        var body = Ui.Label(panel, "Body", "Your saved game will be lost.", 44, Ui.Centre, new Vector2(0, 40), new Vector2(700, 120), Popup.SoftInk);
        AlertLooks.Add(root, panel, title, body);
        // Centred at -180 and 180 and 320 wide, the two buttons leave a 40-unit gap.
        Popup.WideButton(panel, "Cancel", "Cancel", "button_grey", new Vector2(-180, -170), new Vector2(320, 140), c.Back_Button_Click);
        Popup.WideButton(panel, "NewGame", "New Game", "button_green", new Vector2(180, -170), new Vector2(320, 140), c.NewGame_Button_Click, 46).mainAction = true;
        return root;
    }
}
