using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The tray of the play screen: three slots and the spare block box.</summary>
public sealed partial class ShapeBlockSpawner : Behaviour
{
    public static ShapeBlockSpawner? inst { get => GameRun.Current.spawner; set => GameRun.Current.spawner = value; }

    public ShapeBlockListManager shapeBlockList = null!;
    /// <summary>The three tray slots, then the spare block box.</summary>
    public RectTransform[] shapePlacementContainer = Array.Empty<RectTransform>();

    protected override void Awake() => inst = this;

    protected override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    /// <summary>The supply's entry point.</summary>
    public static void Spawn_Shapes(bool gameStartTime) => Spawn_Shapes(gameStartTime, null);

    /// <summary>The supply's entry point for a refill that was due at <paramref name="refillTime"/> (its check keeps that time).</summary>
    internal static void Spawn_Shapes(bool gameStartTime, double? refillTime)
    {
        if (GameDataManager.is_Tutorial_Showed) ShapeBlockSpawnerManager.FillShapeContainer(gameStartTime, refillTime);
        else
        {
            switch (GameDataManager.tutorial_No)
            {
                case 1: ShapeBlockSpawnerManager.FillShapeContainer_For_Tutorial(4); break;
                case 2: ShapeBlockSpawnerManager.FillShapeContainer_For_Tutorial(15); break;
                case 3: ShapeBlockSpawnerManager.FillShapeContainer_For_Tutorial(32); break;
            }
        }
        if (gameStartTime) Disable_Rotate_Power(false);
    }

    /// <summary>Runs the out-of-moves check 0.24 s later.</summary>
    public void CheckOnBoardShapeStatus() => CheckOnBoardShapeStatus(null);

    /// <summary>Runs the check 0.24 s after <paramref name="from"/> (now when not given), not after the frame that asked.</summary>
    internal void CheckOnBoardShapeStatus(double? from)
    {
        double now = Engine.Time.timeAsDouble;
        double due = (from ?? now) + CheckDelay;
        Invoke(ShapeBlockSpawnerManager.CheckOnBoardShapeStatus, (float)Math.Max(0, due - now));
    }

    /// <summary>Seconds from a tray change to the out-of-moves check.</summary>
    internal const double CheckDelay = 0.24;

    /// <summary>The shape in a container's holder, or null.</summary>
    public BlockController? ShapeIn(int index)
    {
        if (index < 0 || index >= shapePlacementContainer.Length) return null;
        var container = shapePlacementContainer[index];
        if (container.childCount == 0) return null;
        var holder = container.GetChild(0);
        if (holder.childCount == 0) return null;
        var shape = holder.GetChild(0).GetComponent<BlockController>();
        return shape.Exists() ? shape : null;
    }

    public RectTransform HolderOf(int index) => shapePlacementContainer[index].GetChild(0);
}
