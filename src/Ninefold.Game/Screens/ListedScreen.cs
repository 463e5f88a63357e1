using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>Screens that leave the screen list when they are destroyed.</summary>
public abstract class ListedScreen : Behaviour
{
    protected override void OnDestroy() => GameManager.inst?.Forget_Screen(gameObject);
}
