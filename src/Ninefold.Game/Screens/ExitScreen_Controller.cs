/*
 * Builds the quit question as a popup and answers its two buttons. Build lays out the panel with
 * the unsaved wording; Awake then rewrites the body according to whether the store holds saved
 * cell data. Staying destroys only this popup, while quitting passes the request to the engine.
 */
using System.Globalization;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>Asks before the application quits.</summary>
public sealed class ExitScreen_Controller : ListedScreen
{
    internal const string SavedText = "Your game is saved.\nCome back soon!";
    internal const string UnsavedText = "Come back soon!";

    // Promise a saved game only when there is one: after a game over there is none.
    protected override void Awake()
    {
        // The path has to match the node name Build gives the label. If nothing is found, the text
        // stays as it was built.
        if (gameObject.Find("Panel/Body")?.GetComponent<Text>() is { } body)
            body.text = GameDataManager.Store.HasKey(GameDataManager.SavedCellDataKey) ? SavedText : UnsavedText;
    }

    public void Quit_Button_Click() => Engine.RequestQuit();

    public void Back_Button_Click() { GameManager.Btn_Click_Sound(); Destroy(gameObject); }

    internal static GameObject Build(GameObject parent)
    {
        var (root, panel) = Popup.Make(parent, "ExitScreen", new Vector2(820, 600));
        var c = root.AddComponent<ExitScreen_Controller>();
        var title = Ui.Label(panel, "Title", "Leaving?", 72, Ui.Top, new Vector2(0, -110), new Vector2(700, 100), Popup.Ink, bold: true);
        var body = Ui.Label(panel, "Body", UnsavedText, 44, Ui.Centre, new Vector2(0, 40), new Vector2(700, 140), Popup.SoftInk);
        AlertLooks.Add(root, panel, title, body);
        // Staying is marked as the main action, not quitting.
        Popup.WideButton(panel, "Cancel", "Stay", "button_green", new Vector2(-180, -170), new Vector2(320, 140), c.Back_Button_Click).mainAction = true;
        Popup.WideButton(panel, "Quit", "Quit", "button_red", new Vector2(180, -170), new Vector2(320, 140), c.Quit_Button_Click);
        return root;
    }
}
