using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The screen manager's coin operations: coin cells and coin awards.</summary>
public sealed partial class GameManager
{
    /// <summary>Puts a coin on a block or cell, sized to <paramref name="size"/>.</summary>
    public void Add_CoinPower_To_Cell(RectTransform target, float size, bool remember) { }
}
