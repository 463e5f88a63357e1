using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>One day of the daily reward strip; its animator carries the claimed look.</summary>
public sealed class DayItem : Behaviour
{
    public bool isTreasure;

    /// <summary>Comes with the template; nothing uses it.</summary>
    public GameObject? claimedObject;

    public Image icon = null!;

    /// <summary>Coins the item pays; set each time the screen opens.</summary>
    public int rewardAmount;

    /// <summary>Shows the amount; not part of the rules, only of the looks.</summary>
    public Text? amountText;

    public Animator Animation => GetComponent<Animator>()!;

    public void Set_Claimed() => Animation.enabled = true;
}
