using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// A coin riding on a shape block or a board cell. When its cell empties its coins are paid, and
/// it flies along a curve through a random waypoint to the play screen's coin counter, whose
/// label catches up as it lands.
/// </summary>
public sealed class CoinPowerController : Behaviour
{
    public float speed = 1.2f;
    public Vector3 startPoint, middlePoint, targetPos;
    public int coinAmount;
    public bool startMoving;
    public float count;

    /// <summary>The drop shadow, removed when the coin lifts off.</summary>
    public GameObject? shadow;
    public BoxCollider2D? trigger;
    private bool arrived;
    private int heldBack;
    /// <summary>The counter the coin flies to: a window changing shape moves it, and the flight follows.</summary>
    private RectTransform? target;
    private Action? resized;

    /// <summary>Pays <paramref name="CoinAmount"/> coins and sends the coin to the coin counter to show it.</summary>
    public void StartMovingCoin(int CoinAmount)
    {
        if (startMoving) return;
        var gm = GameManager.inst;
        int paid = GameDataManager.Pay_Coins(CoinAmount);
        if (gm?.gamePlayScreen.Exists() == true)
            GameDataManager.coinsEarnedBeforeGameOver = GameDataManager.SaturatingAdd(GameDataManager.coinsEarnedBeforeGameOver, paid);
        GameRecorder.Current?.CoinsEarned(paid);
        heldBack = paid;
        GameDataManager.Hold_Shown_Coins(paid);
        startPoint = transform.position;
        middlePoint = gm is null ? startPoint : gm.Random_Coin_Middle_Point(startPoint);
        var screen = GameplayScreenController.inst;
        target = screen.Exists() && screen!.coinTarget.Exists() ? screen.coinTarget : null;
        if (target is not null) targetPos = target.position;
        if (shadow.Exists()) Destroy(shadow);
        if (gm is not null) transform.SetParent(gm.screenParent, true);
        if (trigger is not null) trigger.enabled = true;
        coinAmount = CoinAmount;
        startMoving = true;
    }

    protected override void Update()
    {
        if (!startMoving) return;
        if (count >= 1f)
        {
            // It rested a frame on its target and met no counter: there is none to reach.
            Destroy(gameObject);
            return;
        }
        count += speed * Time.deltaTime;
        transform.position = CoinFlight.At(startPoint, middlePoint, targetPos, count);
        // Swells on the way, so a coin leaving a busy board is easy to follow.
        float swell = 1f + 0.35f * MathF.Sin(Math.Clamp(count, 0f, 1f) * MathF.PI);
        transform.localScale = new Vector3(swell, swell, 1);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (arrived || !startMoving || !other.gameObject.CompareTag("Coin")) return;
        arrived = true;
        CoinFlight.Arrive(other);
        Let_Labels_Catch_Up();
        Destroy(gameObject);
    }

    protected override void OnEnable()
    {
        resized ??= Follow_Target;
        Engine.Camera.Resized += resized;
    }

    protected override void OnDisable()
    {
        if (resized is not null) Engine.Camera.Resized -= resized;
    }

    private void Follow_Target()
    {
        if (startMoving && target.Exists()) targetPos = target!.position;
    }

    protected override void OnDestroy() => Let_Labels_Catch_Up();

    private void Let_Labels_Catch_Up()
    {
        int amount = heldBack;
        heldBack = 0;
        GameDataManager.Release_Shown_Coins(amount);
    }
}
