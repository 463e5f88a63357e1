using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The play screen's side of the rotate and swap powers.</summary>
public sealed partial class GameplayScreenController
{
    /// <summary>Takes coins for a power.</summary>
    public void Debit_Coin(int amount) => GameDataManager.coins -= amount;

    public void Use_Rotate_Power_Btn_Click() => GameManager.Btn_Click_Sound();

    public void Use_Swap_Power_Btn_Click() => GameManager.Btn_Click_Sound();
}
