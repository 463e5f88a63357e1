using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>One slot of the calendar: the day's number, its selection highlight, progress ring and completion coin.</summary>
public sealed class DayItemController : Behaviour
{
    /// <summary>The selection highlight.</summary>
    public Image bg = null!;
    public Text dayText = null!;
    /// <summary>The challenge's progress as a radial fill.</summary>
    public Image progresImage = null!;
    /// <summary>The faint full ring behind the progress, shown with it.</summary>
    public Image? progressTrack;
    /// <summary>The completion marker.</summary>
    public GameObject coinIcon = null!;
    public Button button = null!;

    public void On_Select_Day_Btn_Click()
    {
        GameManager.Btn_Click_Sound();
        CalanderAndDayChallengeManager.Select_Day(this);
    }

    /// <summary>Fill of the progress ring; an untouched day shows no ring at all.</summary>
    internal void Set_Progress(float fill)
    {
        progresImage.fillAmount = fill;
        progresImage.enabled = fill > 0;
        if (progressTrack is not null) progressTrack.enabled = fill > 0;
    }
}
