/*
 * Gives the player short-lived feedback: score texts, the combo panel, confetti, vibration, toasts
 * and the tutorial's hand guide. The visual effects are copies of templates and are skipped while
 * their template is unset. Score texts and the combo panel go under the screen parent, while
 * confetti and toasts go one level higher when that parent has a parent. The toast and the combo
 * panel are kept in fields, so a new one replaces the old.
 */
using System.Globalization;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

public sealed partial class GameManager
{
    public void ShowScore_Text(int scoreAdded, Vector3 worldPosition)
    {
        if (scoreTextPrefab is null) return;
        var obj = Engine.Instantiate(scoreTextPrefab, screenParent.gameObject);
        // Only X and Y are taken from the caller; Z is forced to 0, so the text lies in the plane
        // of the layout.
        obj.transform.position = new Vector3(worldPosition.X, worldPosition.Y, 0);
        obj.transform.localEulerAngles = Vector3.Zero;
        var label = obj.GetComponentInChildren<Text>();
        if (label is not null) label.text = "+" + scoreAdded.ToString(CultureInfo.InvariantCulture);
    }

    public void Show_ScoreAdded_Panel(string msg, int spriteIndex, bool smallSizeFont)
    {
        // Loaded on the first call and kept for later ones.
        archivementsSprite ??= Engine.Resources.LoadAll<Sprite>("Sprites/Common_UI/archivements");
        if (scoreAddedPanel.Exists()) Destroy(scoreAddedPanel);
        if (scoreAddedPanelPrefab is null) return;
        scoreAddedPanel = Engine.Instantiate(scoreAddedPanelPrefab, screenParent.gameObject);
        // The template must hold its text in the second child and the picture as that text's first
        // child; a different shape ends the method early or leaves the picture alone.
        if (scoreAddedPanel.transform.childCount < 2) return;
        var label = scoreAddedPanel.transform.GetChild(1).GetComponent<Text>();
        if (label is null) return;
        label.text = msg;
        if (smallSizeFont) label.fontSize = 80;
        // An index outside the array, such as -1, keeps the template's own picture.
        if (label.transform.childCount > 0 && label.transform.GetChild(0).GetComponent<Image>() is { } pic
            && spriteIndex >= 0 && spriteIndex < archivementsSprite.Length)
            pic.sprite = archivementsSprite[spriteIndex];
    }

    public GameObject? Create_Confetti(Vector3 worldPosition)
    {
        if (confettiPrefab is null) return null;
        var parent = screenParent.parent?.gameObject ?? screenParent.gameObject;
        var obj = Engine.Instantiate(confettiPrefab, parent);
        obj.transform.position = new Vector3(worldPosition.X, worldPosition.Y, 0);
        obj.transform.localEulerAngles = Vector3.Zero;
        return obj;
    }

    public void Line_Brake_Vibrate()
    {
        if (!GameDataManager.IsVibrateOn) return;
        Engine.Services.Get<IVibrationService>()?.Vibrate(100);
    }

    /// <summary>One transient message at a time, above every screen.</summary>
    public void Show_Toast(string message)
    {
        if (toast.Exists()) Engine.Destroy(toast);
        if (toastPrefab is null) return;
        var parent = screenParent.parent?.gameObject ?? screenParent.gameObject;
        toast = Engine.Instantiate(toastPrefab, parent);
        var t = toast.GetComponent<Toast>();
        if (t?.messageText is not null) t.messageText.text = message;
    }

    /// <summary>Starts a hand-guide animation: the step's own, or the one named in <see cref="handGuideAnimName"/>.</summary>
    public void Play_Hand_Guid_Anim(bool directUseAnimName)
    {
        // Steps 2 and 3 have triggers of their own; at any other step the name set earlier stays
        // in force.
        if (!directUseAnimName)
        {
            if (GameDataManager.tutorial_No == 3) handGuideAnimName = "3";
            else if (GameDataManager.tutorial_No == 2) handGuideAnimName = "2";
        }
        if (handGuideAnimName == "" || !handGuide.Exists() || handGuide!.transform.childCount == 0) return;
        handGuide.transform.GetChild(0).GetComponent<Animator>()?.SetTrigger(handGuideAnimName);
    }

    public void Hide_Hand_Guide()
    {
        if (handGuide.Exists()) handGuide!.SetActive(false);
    }

    /// <summary>Shows the hand guide again and replays its current animation.</summary>
    public void Show_Hand_Guide_Again()
    {
        if (!handGuide.Exists()) return;
        handGuide!.SetActive(true);
        // True replays the current name without looking at the tutorial step.
        Play_Hand_Guid_Anim(true);
    }
}
