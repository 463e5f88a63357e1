using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// A coin on its way to a coin label. Its coins are in the balance before it takes off; it only
/// holds them back from the labels until it lands or goes, and hands them over once.
/// </summary>
public abstract class FlyingCoin : Behaviour
{
    public float speed;
    public Vector3 startPoint, middlePoint, targetPos;
    public int coinAmount;
    public bool startMoving;
    public float count;

    public BoxCollider2D? trigger;
    private bool arrived;
    /// <summary>Paid coins the labels do not show yet.</summary>
    private int heldBack;
    /// <summary>The label the coin flies to: a window changing shape moves it, and the flight follows.</summary>
    private RectTransform? target;
    private Action? resized;

    protected FlyingCoin(float speed) => this.speed = speed;

    /// <summary>Keeps <paramref name="paid"/> coins back from the labels until the coin lands or goes.</summary>
    protected void Hold_Back(int paid) => heldBack = Math.Max(0, paid);

    /// <summary>Sets off from where the coin is, through a random waypoint, towards <paramref name="to"/>.</summary>
    protected void Take_Off(GameManager? gm, RectTransform? to)
    {
        startPoint = transform.position;
        middlePoint = gm is null ? startPoint : gm.Random_Coin_Middle_Point(startPoint);
        target = to;
        if (target is not null) targetPos = target.position;
        if (gm is not null) transform.SetParent(gm.screenParent, true);
        if (trigger is not null) trigger.enabled = true;
        startMoving = true;
    }

    /// <summary>Called after each step of the flight, with <see cref="count"/> already advanced.</summary>
    protected virtual void Flown() { }

    protected override void Update()
    {
        if (!startMoving) return;
        if (count >= 1f)
        {
            // It rested a frame on its target and met no label: there is none to reach.
            Destroy(gameObject);
            return;
        }
        count += speed * Time.deltaTime;
        transform.position = CoinFlight.At(startPoint, middlePoint, targetPos, count);
        Flown();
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
