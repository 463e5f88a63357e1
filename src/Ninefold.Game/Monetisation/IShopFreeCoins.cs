using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The coin shop's free-coins label, refreshed when a shop video pays.</summary>
public interface IShopFreeCoins
{
    void FreeCoinsBtn_TextSetup();
}
