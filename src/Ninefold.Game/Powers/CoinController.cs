using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// A reward coin: pops up, then flies to the counter of the screen that is showing. Its coins were
/// paid before it was made; it only holds them back from the labels until it lands or goes.
/// </summary>
public sealed class CoinController : Behaviour
{
    public float speed = 1.5f;
    public Vector3 startPoint, middlePoint, targetPos;
    public int coinAmount;
    public bool startMoving;
    public float count;

    public BoxCollider2D? trigger;
    private bool arrived;
    /// <summary>The label the coin flies to: a window changing shape moves it, and the flight follows.</summary>
    private RectTransform? target;
    private Action? resized;
    /// <summary>Paid coins the labels do not show yet; handed back once, on landing or when the coin goes.</summary>
    private int heldBack;

    /// <summary>
    /// Shows <paramref name="paid"/> coins, already in the balance and held back from the labels,
    /// on their way to a label; the coin hands them to the labels once.
    /// </summary>
    internal void Show_Payment(int paid)
    {
        coinAmount = paid;
        heldBack = Math.Max(0, paid);
    }

    private void Let_Labels_Catch_Up()
    {
        int amount = heldBack;
        heldBack = 0;
        GameDataManager.Release_Shown_Coins(amount);
    }

    /// <summary>Starts the flight; called by the end of the coin's appearance animation.</summary>
    public void StartMovingCoin()
    {
        if (startMoving) return;
        var gm = GameManager.inst;
        startPoint = transform.position;
        middlePoint = gm is null ? startPoint : gm.Random_Coin_Middle_Point(startPoint);
        target = gm is null ? null : Target(gm);
        if (target is not null) targetPos = target.position;
        if (gm is not null) transform.SetParent(gm.screenParent, true);
        if (trigger is not null) trigger.enabled = true;
        startMoving = true;
    }

    private static RectTransform? Target(GameManager gm)
    {
        var shopLabel = gm.Shop_Coin_Label();
        if (shopLabel is not null) return shopLabel.transform.childCount > 0 ? shopLabel.transform.GetChild(0) : null;
        var screen = GameplayScreenController.inst;
        if (screen.Exists()) return screen!.coinTarget;
        if (gm.homeScreen.Exists() && gm.homeScreen.activeInHierarchy)
        {
            var label = gm.homeScreen.GetComponent<HomeScreen_Controller>()?.coinText;
            var pill = label?.transform.parent;
            if (pill is not null && pill.childCount > 0) return pill.GetChild(0);
        }
        return null;
    }

    protected override void Update()
    {
        if (!startMoving) return;
        if (count >= 1f)
        {
            Destroy(gameObject);
            return;
        }
        count += speed * Time.deltaTime;
        transform.position = CoinFlight.At(startPoint, middlePoint, targetPos, count);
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
}
