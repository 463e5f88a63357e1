using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The daily reward screen's claim, paid again by a double-reward video.</summary>
public interface IDailyRewardClaim
{
    void On_Reward_Claimed();
}
