/*
 * Gives animation clips argument-free methods to call as events: they hide, freeze or destroy the
 * object that carries this behaviour, or reach a screen through its static reference, doing
 * nothing when that screen no longer exists.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>Operations that animation events of the templates call.</summary>
public sealed class GeneralAnimationEvents : Behaviour
{
    public void Complete_FreeCoin_BtnAnim()
    {
        var screen = GameplayScreenController.inst;
        if (screen.Exists() && screen!.free_Coin_Btn.Exists()) screen.free_Coin_Btn!.SetActive(false);
    }

    public void Disable_This() => gameObject.SetActive(false);

    public void Disable_Animator()
    {
        var a = GetComponent<Animator>();
        if (a is not null) a.enabled = false;
    }

    public void DestroyMe_OnAnimation_Complete() => Destroy(gameObject);

    /// <summary>
    /// Destroying the parent takes this object with it, so the animated object can be a child of
    /// what has to go.
    /// </summary>
    public void DestroyParent_OnAnimation_Complete() => Destroy(gameObject.parent);

    /// <summary>Asks the open daily challenge screen to change its badge.</summary>
    public void Change_Badge_Icon()
    {
        var calendar = CalanderAndDayChallengeManager.dailyChallenge;
        if (calendar.Exists()) calendar!.BadgeIconChange();
    }
}
