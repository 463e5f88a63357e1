using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The screen manager's coin operations: coin cells and coin awards.</summary>
public sealed partial class GameManager
{
    /// <summary>
    /// Puts a coin on a shape block or a board cell, as a square of the grid's cell size less
    /// <paramref name="sizeSubtract"/>; optionally remembers the block's name in its slot.
    /// </summary>
    public void Add_CoinPower_To_Cell(RectTransform parent, float sizeSubtract, bool saveCoinCellIndex)
    {
        if (coinCellPrefab is null || !parent.Exists()) return;
        var coin = Engine.Instantiate(coinCellPrefab, parent.gameObject);
        if (saveCoinCellIndex)
        {
            // block, shape, holder, placement container
            var rotate = parent.parent?.parent?.parent?.GetComponent<BlockRotateController>();
            if (rotate is not null) rotate.haveCoinCellIndex = parent.name;
        }
        var grid = parent.parent?.GetComponent<GridLayoutGroup>();
        float side = (grid?.cellSize.X ?? parent.rect.width) - sizeSubtract;
        var t = coin.transform;
        t.anchorMin = t.anchorMax = t.pivot = new Vector2(0.5f, 0.5f);
        t.anchoredPosition = Vector2.Zero;
        t.sizeDelta = new Vector2(side, side);
    }

    /// <summary>Shows the reward overlay with an amount already paid, and a flying reward coin when asked.</summary>
    public void GiveCoins_Overlay(int CoinAmount, bool showCoinAnim) => GiveCoins_Overlay(CoinAmount, showCoinAnim, held: false);

    /// <summary>
    /// The overlay for an amount the labels already hold back (<paramref name="held"/>): its coin
    /// takes the amount over, and without a coin the labels show it at once.
    /// </summary>
    internal void GiveCoins_Overlay(int CoinAmount, bool showCoinAnim, bool held)
    {
        var coin = Overlay_Coin_Start(CoinAmount, showCoinAnim);
        if (coin is { } at) Give_Coins(CoinAmount, at, held);
        else if (held) GameDataManager.Release_Shown_Coins(CoinAmount);
    }

    private Vector3? Overlay_Coin_Start(int CoinAmount, bool showCoinAnim)
    {
        if (giveCoinsPrefab is null) return null;
        giveCoin = Engine.Instantiate(giveCoinsPrefab, screenParent.gameObject);
        if (giveCoin.transform.childCount == 0) return null;
        var label = giveCoin.transform.GetChild(0);
        var text = label.GetComponent<Text>();
        if (text is not null) text.text = CoinAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!showCoinAnim || label.childCount == 0) return null;
        return new Vector3(label.GetChild(0).position.X - 1, 0, 0);
    }

    /// <summary>
    /// Creates a reward coin at a world position to show <paramref name="CoinAmount"/> coins that
    /// have been paid already: the coin labels count them when it lands. It pays nothing.
    /// </summary>
    public void Give_Coins(int CoinAmount, Vector3 pos) => Give_Coins(CoinAmount, pos, held: false);

    internal void Give_Coins(int CoinAmount, Vector3 pos, bool held)
    {
        if (!held) GameDataManager.Hold_Shown_Coins(CoinAmount);
        var controller = coinPrefab is null ? null : Make_Reward_Coin(pos);
        if (controller is not null) controller.Show_Payment(CoinAmount);
        else GameDataManager.Release_Shown_Coins(CoinAmount);
    }

    private CoinController? Make_Reward_Coin(Vector3 pos)
    {
        var parent = screenParent.parent?.gameObject ?? screenParent.gameObject;
        var coin = Engine.Instantiate(coinPrefab!, parent);
        coin.transform.position = pos;
        coin.transform.localEulerAngles = Vector3.Zero;
        return coin.GetComponent<CoinController>();
    }

    /// <summary>A random waypoint of the coin flights (the start point when there are none).</summary>
    internal Vector3 Random_Coin_Middle_Point(Vector3 fallback) =>
        coinMiddlePoints.Length == 0 ? fallback : coinMiddlePoints[Engine.Random.Range(0, coinMiddlePoints.Length)];

    /// <summary>The open shop's coin label, found by its name; null while no shop is open.</summary>
    internal Text? Shop_Coin_Label()
    {
        if (!shopScreen.Exists()) return null;
        foreach (var text in shopScreen!.GetComponentsInChildren<Text>())
            if (text.gameObject.name == "CoinText") return text;
        return null;
    }
}
