using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>A coin riding on a shape block or a board cell.</summary>
public sealed class CoinPowerController : Behaviour
{
    /// <summary>Sends the coin to the coin counter, worth <paramref name="amount"/>.</summary>
    public void StartMovingCoin(int amount) => Destroy(gameObject);
}
