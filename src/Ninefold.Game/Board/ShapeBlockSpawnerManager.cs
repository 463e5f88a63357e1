using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The shape supply: the weighted pool, tray refills, tutorial fills and the out-of-moves check.</summary>
public sealed class ShapeBlockSpawnerManager : Behaviour
{
    /// <summary>Shape ids still to be dealt; lives for the whole run, across games.</summary>
    public static List<int> shapeBlockProbabilityPoolList = new();
    public static int shapeBlockPoolCount = 1;

    internal static void ResetStatics()
    {
        shapeBlockProbabilityPoolList = new();
        shapeBlockPoolCount = 1;
    }

    private static ShapeBlockSpawner? Spawner => ShapeBlockSpawner.inst.Exists() ? ShapeBlockSpawner.inst : null;
    private static ILogger Logger => GameDataManager.World!.GetLogger(nameof(ShapeBlockSpawnerManager));

    public static void FillShapeContainer_For_Tutorial(int shapeID)
    {
        var s = Spawner;
        if (s is null) return;
        CreateShapeWithID(s.HolderOf(1), shapeID, true, 1);
    }

    public static void FillShapeContainer(bool gameStartTime)
    {
        var s = Spawner;
        if (s is null) return;
        var saved = GameDataManager.Load_Saved_Game_Block_ID(gameStartTime);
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
                    if (saved.Count == 0)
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
        s.CheckOnBoardShapeStatus();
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
            if (shape is not null) s.Engine.Destroy(shape.gameObject);
        }
    }

    /// <summary>Decides whether play goes on, a challenge is complete, a continue is offered or the game ends.</summary>
    public static void CheckOnBoardShapeStatus()
    {
        var s = Spawner;
        if (s is null) return;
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
        var gm = GameManager.inst;
        if (GameDataManager.is_Challenge_Playing && GameDataManager.is_Tutorial_Showed
            && GameDataManager.currentDailyChallengeScore >= GameDataManager.currentDailyChallengeTargetScore)
        {
            gm?.Invoke(gm.Show_Challenge_Complete_And_Over_Screen, 0.5f);
            return;
        }
        if (anyFits) return;
        if (trayMisfits < 2 && spareEmpty) return;
        GameDataManager.is_OutOfMoves = true;
        bool continueImpossible = GameDataManager.continueCount != 0
            || (!AdsManager.IsRewardedVideoLoded() && GameDataManager.coins < GameDataManager.gameContinueCoinsPrice);
        if (gm is null) return;
        if (continueImpossible)
        {
            if (GameDataManager.is_Challenge_Playing) gm.Invoke(gm.Show_Challenge_Complete_And_Over_Screen, 0.5f);
            else gm.Show_GameOver_Screen();
            return;
        }
        int target = GameDataManager.currentDailyChallengeTargetScore;
        if (GameDataManager.is_Challenge_Playing && target > 0 && GameDataManager.currentDailyChallengeScore * 100 / target <= 65)
            gm.Invoke(gm.Show_Challenge_Complete_And_Over_Screen, 0.5f);
        else gm.Show_GameOver_Continue_Screen();
    }
}
