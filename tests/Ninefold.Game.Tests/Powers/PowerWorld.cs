using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Powers;

/// <summary>A shape list with one rotation group (an L in four turns, its blocks tagged) and helpers for coins and taps.</summary>
internal static class PowerWorld
{
    public const int Single = 1, L0 = 2, L1 = 3, L2 = 4, L3 = 5, Domino = 6;

    public const string Shapes = """
    {"shapes":[
      {"name":"1","weight":1,"rotation":[0,0],"rows":["#"]},
      {"name":"2","weight":1,"rotation":[2,5],"rows":["a.","b.","cd"]},
      {"name":"3","weight":1,"rotation":[2,5],"rows":["cba","d.."]},
      {"name":"4","weight":1,"rotation":[2,5],"rows":["dc",".b",".a"]},
      {"name":"5","weight":1,"rotation":[2,5],"rows":["..d","abc"]},
      {"name":"6","weight":1,"rotation":[0,0],"rows":["##"]}
    ]}
    """;

    public static PlayWorld Start(int coins = 500, int seed = 3, bool tutorialDone = true, string? shapes = Shapes)
    {
        var w = new PlayWorld(tutorialDone: tutorialDone, shapesJson: shapes, seed: seed, prepare: s => s.SetInt("Coins", coins)).Started();
        GameDataManager.continuesBlockDestroyCount = 0;
        return w;
    }

    public static BlockRotateController Rotate(this PlayWorld w, int slot) =>
        w.Spawner.shapePlacementContainer[slot].GetComponent<BlockRotateController>()!;

    /// <summary>A tap released at once: with the rotate power on it turns the shape; waits for the new shape to start.</summary>
    public static void Tap(this PlayWorld w, int slot)
    {
        w.Press(slot);
        w.Release();
        w.Seconds(0.4);
    }

    /// <summary>A drop that holds the pointer past the rotate power's tap window before moving.</summary>
    public static void HeldDrop(this PlayWorld w, int slot, int row, int column)
    {
        var at = w.Press(slot);
        w.Seconds(0.2);
        w.MoveTo(at + new System.Numerics.Vector2(0, 40), 1);
        w.MoveTo(w.PointerFor(w.Cell(row, column).transform.position));
        w.Release();
    }

    public static void HeldDropOnSpare(this PlayWorld w, int slot)
    {
        var at = w.Press(slot);
        w.Seconds(0.2);
        w.MoveTo(at + new System.Numerics.Vector2(0, 40), 1);
        w.MoveTo(w.PointerFor(GameplayScreenController.inst!.spareBlockBox.position));
        w.Release();
    }

    /// <summary>Replaces a slot's shape with one that is dealt a coin, as a numbered shape of the run would be.</summary>
    public static BlockController CoinShape(this PlayWorld w, int slot, int id)
    {
        var old = w.Spawner.ShapeIn(slot);
        if (old is not null)
        {
            old.transform.SetParent(w.Spawner.gameObject, false);
            old.gameObject.SetActive(false);
            w.Engine.Destroy(old.gameObject);
        }
        w.Rotate(slot).haveCoinCellIndex = "";
        GameDataManager.coinsPowerBlocksNumberList.Clear();
        GameDataManager.coinsPowerBlocksNumberList.Add(7);
        var shape = ShapeBlockSpawnerManager.CreateShapeWithID(w.Spawner.HolderOf(slot), id, false, 7)!;
        w.Frames(2);
        return shape;
    }

    /// <summary>Names of the shape's blocks that carry a coin.</summary>
    public static List<string> CoinBlocks(BlockController shape) =>
        shape.shape_Active_Cells_List.Where(b => b.block.GetComponentInChildren<CoinPowerController>() is not null)
            .Select(b => b.block.name).ToList();

    public static bool HasCoin(CellController cell) =>
        cell.transform.childCount > 1 && cell.transform.GetChild(1).GetComponent<CoinPowerController>() is not null;

    public static int Flying<T>(this PlayWorld w) where T : class => w.Engine.Canvas.GetComponentsInChildren<T>().Count;
}
