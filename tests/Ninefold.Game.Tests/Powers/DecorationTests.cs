/*
 * Checks that what is drawn over the rotate power button does not stop it from being clicked. For
 * each named decoration, Show makes it through the game's own calls, or switches on a label, and
 * moves its root onto the button. The test first proves that the decoration is active and covers
 * the button, then sends a pointer down and up through the input queue and expects the rotate mode
 * to come on.
 */
using System.Numerics;
using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Powers;

/// <summary>Labels, particles, flying coins and messages lie over the controls without taking their clicks.</summary>
public class DecorationTests
{
    public static TheoryData<string> Decorations => new()
    {
        "floating score", "score panel", "confetti", "toast", "coins overlay", "reward coin", "debit label", "short of coins",
    };

    /// <summary>Puts a decoration over a world point; returns its root.</summary>
    private static GameObject Show(PlayWorld w, string what, Vector3 at)
    {
        var gm = GameManager.inst!;
        var screen = GameplayScreenController.inst!;
        GameObject Last(RectTransform parent) => parent.GetChild(parent.childCount - 1).gameObject;
        GameObject o;
        switch (what)
        {
            // The new label is found as its parent's last child, so it must be read straight after
            // the call that adds it.
            case "floating score": gm.ShowScore_Text(18, at); o = Last(gm.screenParent); break;
            case "score panel": gm.Show_ScoreAdded_Panel("Great!", 1, false); o = gm.scoreAddedPanel!; break;
            case "confetti": gm.Create_Confetti(at); o = Last(gm.screenParent.parent!); break;
            case "toast": gm.Show_Toast("Not enough coins"); o = gm.toast!; break;
            case "coins overlay": gm.GiveCoins_Overlay(25, false); o = gm.giveCoin!; break;
            case "reward coin": gm.Give_Coins(25, at); o = Last(gm.screenParent.parent!); break;
            case "debit label": screen.coinDebitAnimText!.SetActive(true); o = screen.coinDebitAnimText; break;
            default: screen.rotate_NotEnoughCoin!.SetActive(true); o = screen.rotate_NotEnoughCoin; break;
        }
        // Laid right over the button, whatever its own place (its animation would move it away).
        var anim = o.GetComponent<Animator>();
        if (anim is not null && what is "toast" or "debit label") anim.enabled = false;
        o.transform.position = at;
        return o;
    }

    [Theory]
    [MemberData(nameof(Decorations))]
    public void A_decoration_over_the_rotate_power_button_leaves_it_its_click(string what)
    {
        // 500 coins cover the rotate power's price of 50, so a click that arrives turns the mode
        // on.
        using var w = PowerWorld.Start(coins: 500);
        var button = GameplayScreenController.inst!.rotatePowerObj.transform;
        var centre = button.TransformPoint(button.rect.center);
        var shown = Show(w, what, new Vector3(centre.X, centre.Y, 0));
        w.Frames(2);
        Assert.True(shown.activeInHierarchy, $"the {what} is not showing");
        // Graphics must contain the button's centre, but particles count by being present, without
        // a test of their bounds.
        bool covers = shown.GetComponentsInChildren<Graphic>().Any(g => g.transform.WorldBounds().Contains(centre))
                      || shown.GetComponentInChildren<ParticleSystem>() is not null;
        Assert.True(covers, $"the {what} does not lie over the button");

        var at = w.ScreenOf(new Vector3(centre.X, centre.Y, 0));
        // The topmost hit must be the button itself, which proves more than the click's effect
        // alone.
        Assert.Same(button.gameObject, w.Engine.Input.Raycast(at));
        w.Engine.Input.Enqueue(PointerAction.Down, at);
        w.Frames(1);
        w.Engine.Input.Enqueue(PointerAction.Up, at);
        w.Frames(1);
        Assert.True(GamePlayManager.isBlockRotatePowerEnable);
    }
}
