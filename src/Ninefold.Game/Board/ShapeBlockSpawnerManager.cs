using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The shape supply: the weighted pool, tray refills, tutorial fills and the out-of-moves check.</summary>
public sealed class ShapeBlockSpawnerManager : Behaviour
{
    /// <summary>Shape ids still to be dealt; lives for the whole run, across games.</summary>
    public static List<int> shapeBlockProbabilityPoolList { get => GameRun.Current.shapeBlockProbabilityPoolList; set => GameRun.Current.shapeBlockProbabilityPoolList = value; }
    public static int shapeBlockPoolCount { get => GameRun.Current.shapeBlockPoolCount; set => GameRun.Current.shapeBlockPoolCount = value; }

    private static ShapeBlockSpawner? Spawner => ShapeBlockSpawner.inst.Exists() ? ShapeBlockSpawner.inst : null;
    private static ILogger Logger => GameDataManager.World!.GetLogger(nameof(ShapeBlockSpawnerManager));

    public static void FillShapeContainer_For_Tutorial(int shapeID)
    {
        var s = Spawner;
        if (s is null) return;
        CreateShapeWithID(s.HolderOf(1), shapeID, true, 1);
    }

    public static void FillShapeContainer(bool gameStartTime) => FillShapeContainer(gameStartTime, null);

    /// <summary>The refill; <paramref name="refillTime"/> anchors its check to when the refill was due.</summary>
    internal static void FillShapeContainer(bool gameStartTime, double? refillTime)
    {
        var s = Spawner;
        if (s is null) return;
        var saved = GameDataManager.Load_Saved_Game_Block_ID(gameStartTime);
        // A saved tray whose three slots hold no shape is dealt afresh, as the refill would have done.
        bool savedSlots = false;
        for (int i = 0; i < saved.Count && i < 3; i++) savedSlots |= IsKnownShape(saved[i]);
        bool anyInTray = s.ShapeIn(0) is not null || s.ShapeIn(1) is not null || s.ShapeIn(2) is not null;
        if (!anyInTray)
        {
            for (int i = 0; i < s.shapePlacementContainer.Length; i++)
            {
                var container = s.shapePlacementContainer[i];
                var holder = s.HolderOf(i);
                if (container.name != GameDataManager.spareBlockBoxName)
                {
                    var rotate = container.GetComponent<BlockRotateController>();
                    if (rotate is not null) rotate.haveCoinCellIndex = "";
                    if (!savedSlots)
                    {
                        if (GameDataManager.generatedBlocksCount == 0) GameDataManager.Make_Random_CoinPower();
                        GameDataManager.generatedBlocksCount++;
                        if (GameDataManager.generatedBlocksCount > 14) GameDataManager.generatedBlocksCount = 0;
                        AddRandomShapeToContainer(holder, GameDataManager.generatedBlocksCount);
                    }
                    else
                    {
                        int pos = container.GetSiblingIndex();
                        CreateShapeWithID(holder, pos < saved.Count ? saved[pos] : -1, true, null);
                    }
                }
                else if (saved.Count >= 4)
                {
                    CreateShapeWithID(holder, saved[3], false, null);
                }
            }
        }
        if (!anyInTray && !savedSlots) GameRecorder.Current?.Dealt(s);
        s.CheckOnBoardShapeStatus(refillTime);
    }

    /// <summary>An id the shape list can create.</summary>
    internal static bool IsKnownShape(int shapeID) => shapeID != -1 && Spawner?.shapeBlockList.Find(shapeID) is not null;

    /// <summary>
    /// Takes a shape out of its holder now and destroys it: the holder reads empty in this frame
    /// already, so a save at the end of the frame does not count a placed shape twice.
    /// </summary>
    internal static void TakeOut(BlockController shape)
    {
        var obj = shape.gameObject;
        var container = obj.transform.parent?.parent;
        if (container is not null) obj.transform.SetParent(container.gameObject, false);
        obj.SetActive(false);
        obj.Engine.Destroy(obj);
    }

    public static void AddRandomShapeToContainer(RectTransform holder, int? currentBlockNo)
    {
        if (shapeBlockProbabilityPoolList.Count == 0) BuildPool();
        if (shapeBlockProbabilityPoolList.Count == 0) return; // the list cannot deal; reported at start
        int id = shapeBlockProbabilityPoolList[0];
        shapeBlockProbabilityPoolList.RemoveAt(0);
        CreateShapeWithID(holder, id, true, currentBlockNo);
    }

    private static void BuildPool()
    {
        var pool = new List<int>();
        var list = Spawner?.shapeBlockList;
        if (list is not null)
        {
            foreach (var entry in list.ShapeBlocks)
            {
                if (!int.TryParse(entry.name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id))
                {
                    Logger.LogError("Shape list entry {Name} is not a shape id", entry.name);
                    continue;
                }
                for (int k = 0; k < entry.spawnProbability * shapeBlockPoolCount; k++) pool.Add(id);
            }
        }
        var rng = GameDataManager.World!.Random.CreateGenerator();
        var keys = new int[pool.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = rng.Next();
        // A stable sort keeps equal keys in list order.
        shapeBlockProbabilityPoolList = pool.Select((id, i) => (id, key: keys[i], i))
            .OrderBy(x => x.key).ThenBy(x => x.i).Select(x => x.id).ToList();
    }

    public static BlockController? CreateShapeWithID(RectTransform holder, int shapeID, bool enableMoveAnimation, int? currentBlockNo)
    {
        if (shapeID == -1) return null;
        var entry = Spawner?.shapeBlockList.Find(shapeID);
        if (entry is null)
        {
            Logger.LogError("No shape template has the id {Id}", shapeID);
            return null;
        }
        var obj = holder.Engine.Instantiate(entry.template, holder.gameObject);
        var shape = obj.GetComponent<BlockController>()!;
        shape.currentBlockNo = currentBlockNo;
        obj.transform.localScale = Vector3.One;
        if (enableMoveAnimation)
        {
            obj.transform.anchoredPosition = new Vector2(-820, 0);
            obj.transform.TweenLocalPosition(Vector3.Zero, 0.26f);
        }
        else obj.transform.anchoredPosition = Vector2.Zero;
        return shape;
    }

    public static void Clear_Shape_Container(bool clearSpareBlockAlso)
    {
        var s = Spawner;
        if (s is null) return;
        for (int i = 0; i < s.shapePlacementContainer.Length; i++)
        {
            if (!clearSpareBlockAlso && s.shapePlacementContainer[i].name == GameDataManager.spareBlockBoxName) continue;
            var shape = s.ShapeIn(i);
            if (shape is not null) TakeOut(shape);
        }
    }

    /// <summary>Decides whether play goes on, a challenge is complete, a continue is offered or the game ends.</summary>
    public static void CheckOnBoardShapeStatus()
    {
        var s = Spawner;
        if (s is null) return;
        if (LinesStillClearing())
        {
            // A dropped shape's lines not yet searched, or cells still to clear, are filled now and
            // empty in a moment: decide once they are gone.
            s.Invoke(CheckOnBoardShapeStatus, 0f);
            return;
        }
        bool anyFits = false;
        int trayMisfits = 0;
        bool spareEmpty = true;
        for (int i = 0; i < s.shapePlacementContainer.Length; i++)
        {
            var shape = s.ShapeIn(i);
            bool isSpare = s.shapePlacementContainer[i].name == GameDataManager.spareBlockBoxName;
            if (shape is null) continue;
            if (isSpare) spareEmpty = false;
            shape.CheckShapeCanPlace();
            if (shape.spaceAvailableForMe) anyFits = true;
            else if (!isSpare) trayMisfits++;
        }
        var outcome = OutOfMoves.Decide(new MovesSituation(
            anyFits, trayMisfits, spareEmpty,
            GameDataManager.is_Challenge_Playing, GameDataManager.is_Tutorial_Showed,
            GameDataManager.currentDailyChallengeScore, GameDataManager.currentDailyChallengeTargetScore,
            GameDataManager.continueCount, AdsManager.IsRewardedVideoLoded(), GameDataManager.coins));
        if (outcome is MovesOutcome.PlayOn) return;
        if (outcome is not MovesOutcome.ChallengeComplete) GameDataManager.is_OutOfMoves = true;
        var gm = GameManager.inst;
        if (gm is null) return;
        switch (outcome)
        {
            case MovesOutcome.ChallengeComplete:
            case MovesOutcome.ChallengeOver:
                gm.Invoke(gm.Show_Challenge_Complete_And_Over_Screen, 0.5f);
                break;
            case MovesOutcome.GameOver:
                gm.Show_GameOver_Screen();
                break;
            case MovesOutcome.ContinueOffer:
                gm.Show_GameOver_Continue_Screen();
                break;
        }
    }

    /// <summary>A drop waits for its line search, or a line whose points are counted still has cells to clear.</summary>
    internal static bool LinesStillClearing()
    {
        var screen = GameplayScreenController.inst;
        if (screen.Exists() && screen!.GetComponent<GamePlayManager>() is { } manager && manager.LineSearchPending) return true;
        return GameDataManager.CurrentBoard?.AnyClearPending() ?? false;
    }
}
