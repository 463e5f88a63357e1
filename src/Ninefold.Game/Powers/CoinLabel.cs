using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// Keeps a coin label showing the balance while it is on screen: it listens for changes of the
/// shown count from when it is enabled until it is disabled, and refreshes its screen's label then.
/// </summary>
public sealed class CoinLabel : Behaviour
{
    /// <summary>The screen's own label refresh (each widens its background its own way).</summary>
    public Action? refresh;

    private Action? listener;

    protected override void OnEnable()
    {
        listener ??= Refresh;
        GameDataManager.coinsShownChanged += listener;
    }

    protected override void OnDisable()
    {
        if (listener is not null) GameDataManager.coinsShownChanged -= listener;
    }

    private void Refresh() => refresh?.Invoke();
}
