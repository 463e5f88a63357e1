using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// A coin riding on a shape block or a board cell. When its cell empties it flies along a curve
/// through a random waypoint to the play screen's coin counter and adds its coins there.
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

    /// <summary>Sends the coin to the coin counter, worth <paramref name="CoinAmount"/>.</summary>
    public void StartMovingCoin(int CoinAmount)
    {
        var gm = GameManager.inst;
        startPoint = transform.position;
        middlePoint = gm is null ? startPoint : gm.Random_Coin_Middle_Point(startPoint);
        var screen = GameplayScreenController.inst;
        if (screen.Exists() && screen!.coinTarget.Exists()) targetPos = screen.coinTarget!.position;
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
        GameDataManager.coins += coinAmount;
        if (GameManager.inst?.gamePlayScreen.Exists() == true) GameDataManager.coinsEarnedBeforeGameOver += coinAmount;
        Destroy(gameObject);
    }
}

/// <summary>A reward coin: pops up, then flies to the counter of the screen that is showing.</summary>
public sealed class CoinController : Behaviour
{
    public float speed = 1.5f;
    public Vector3 startPoint, middlePoint, targetPos;
    public int coinAmount;
    public bool startMoving;
    public float count;

    public BoxCollider2D? trigger;
    private bool arrived;

    /// <summary>Starts the flight; called by the end of the coin's appearance animation.</summary>
    public void StartMovingCoin()
    {
        if (startMoving) return;
        var gm = GameManager.inst;
        startPoint = transform.position;
        middlePoint = gm is null ? startPoint : gm.Random_Coin_Middle_Point(startPoint);
        if (gm is not null && Target(gm) is { } target) targetPos = target.position;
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
        var gm = GameManager.inst;
        var shopLabel = gm?.Shop_Coin_Label();
        // The shop's awards are in the balance already; its label only catches up.
        if (shopLabel is not null) GameManager.ContentSizeFitterText(shopLabel, 120);
        else GameDataManager.coins += coinAmount;
        Destroy(gameObject);
    }
}

internal static class CoinFlight
{
    /// <summary>The point at progress <paramref name="count"/> (clamped) on the quadratic curve.</summary>
    public static Vector3 At(Vector3 start, Vector3 middle, Vector3 target, float count)
    {
        float t = Math.Clamp(count, 0f, 1f);
        return Vector3.Lerp(Vector3.Lerp(start, middle, t), Vector3.Lerp(middle, target, t), t);
    }

    /// <summary>The sound and the counter's sparkle of an arriving coin.</summary>
    public static void Arrive(Collider2D counter)
    {
        SoundManager.inst?.Play("coin_collect");
        var t = counter.transform;
        if (t.childCount == 0) return;
        var sparkle = t.GetChild(0).GetComponent<ParticleSystem>();
        if (sparkle is null) return;
        sparkle.Stop();
        sparkle.Play();
    }
}
