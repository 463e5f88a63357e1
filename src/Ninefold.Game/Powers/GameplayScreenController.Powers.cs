/*
 * Handles presses of the rotate and swap buttons on the play screen. Rotate flips the shared
 * GamePlayManager.isBlockRotatePowerEnable flag and has the tray follow it; the press itself takes
 * no coins. Swap pays through Debit_Coin, then has GamePlayManager replace the tray. When the
 * balance is refused, the press only replays that button's bubble.
 */
using System.Globalization;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The play screen's side of the rotate and swap powers.</summary>
public sealed partial class GameplayScreenController
{
    internal static readonly string RotatePressedText = "Rotate the <color=#FF8F00>Block</color> for\nfit in the <color=#FF8F00>Line</color>!";

    /// <summary>Takes coins for a power and shows what was taken. The buttons check the balance first.</summary>
    public void Debit_Coin(int amt)
    {
        GameDataManager.Charge_Coins(amt);
        GameRecorder.Current?.PowerUsed(amt);
        if (!coinDebitAnimText.Exists()) return;
        // Hidden while its text changes, so showing it again starts the drop from the top even if
        // the last one is still playing.
        coinDebitAnimText!.SetActive(false);
        var label = coinDebitAnimText.GetComponent<Text>();
        if (label is not null) label.text = "-" + amt.ToString(CultureInfo.InvariantCulture);
        coinDebitAnimText.SetActive(true);
    }

    public void Use_Rotate_Power_Btn_Click()
    {
        bool tutorial = !GameDataManager.is_Tutorial_Showed;
        // Until the tutorial has been shown, rotate works with any balance; swap has no such
        // exception.
        if (GameDataManager.coins < GameDataManager.rotateBlockPowerPrice && !tutorial)
        {
            Replay(rotate_NotEnoughCoin);
            return;
        }
        SoundManager.inst?.Play("rotate_power");
        GamePlayManager.isBlockRotatePowerEnable = !GamePlayManager.isBlockRotatePowerEnable;
        // Takes the flag's new value: a second press passes false, which also turns rotated shapes
        // back.
        ShapeBlockSpawner.Enable_Block_Rotate_Icon(GamePlayManager.isBlockRotatePowerEnable);
        if (tutorial && GameDataManager.tutorial_No == 2)
        {
            Set_Tutorial_Text(RotatePressedText);
            var gm = GameManager.inst;
            if (gm is not null)
            {
                gm.handGuideAnimName = "2_1";
                gm.Play_Hand_Guid_Anim(true);
            }
        }
    }

    public void Use_Swap_Power_Btn_Click()
    {
        if (GameDataManager.coins < GameDataManager.swapNextBlockPowerPrice)
        {
            Replay(swap_NotEnoughCoin);
            return;
        }
        SoundManager.inst?.Play("swap_power");
        Debit_Coin(GameDataManager.swapNextBlockPowerPrice);
        GetComponent<GamePlayManager>()?.Swap_Next_Shape();
    }

    /// <summary>The tutorial panel's label.</summary>
    internal void Set_Tutorial_Text(string text)
    {
        // The label is found by position, so the Text must sit on the panel's first child;
        // otherwise the words are dropped silently.
        if (tutorialImgRT is null || tutorialImgRT.childCount == 0) return;
        var label = tutorialImgRT.GetChild(0).GetComponent<Text>();
        if (label is not null) label.text = text;
    }

    // Hidden and shown again, so its animation starts over.
    private static void Replay(GameObject? feedback)
    {
        if (!feedback.Exists()) return;
        feedback!.SetActive(false);
        feedback.SetActive(true);
    }
}
