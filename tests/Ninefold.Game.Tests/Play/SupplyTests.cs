using System.Numerics;
using Ninefold.Game;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Play;

[Collection("Scene")]
public class SupplyTests
{
    private const string TwoWeights = """{"shapes":[{"name":"1","weight":3,"rows":["#"]},{"name":"2","weight":1,"rows":["##","##"]}]}""";

    private static int[] Tray(PlayWorld w) => Enumerable.Range(0, 4).Select(i => w.Spawner.ShapeIn(i)?.shapeID ?? -1).ToArray();

    [Fact]
    public void Weights_three_and_one_give_a_pool_of_four_and_a_new_pool_after_four_deals()
    {
        using var w = new PlayWorld(shapesJson: TwoWeights).Started();
        var dealt = Tray(w).Take(3).ToList();
        var left = ShapeBlockSpawnerManager.shapeBlockProbabilityPoolList;
        Assert.Single(left);
        Assert.Equal(new[] { 1, 1, 1, 2 }, dealt.Concat(left).OrderBy(x => x));
        ShapeBlockSpawnerManager.AddRandomShapeToContainer(w.Spawner.HolderOf(3), null); // the fourth deal empties it
        Assert.Empty(ShapeBlockSpawnerManager.shapeBlockProbabilityPoolList);
        ShapeBlockSpawnerManager.AddRandomShapeToContainer(w.Spawner.HolderOf(3), null); // the fifth builds a new one
        Assert.Equal(3, ShapeBlockSpawnerManager.shapeBlockProbabilityPoolList.Count);
    }

    [Fact]
    public void Seeded_runs_deal_the_same_shapes()
    {
        int[] Run(int seed)
        {
            using var w = new PlayWorld(seed: seed).Started();
            return Tray(w).Concat(ShapeBlockSpawnerManager.shapeBlockProbabilityPoolList.Take(20)).ToArray();
        }
        Assert.Equal(Run(11), Run(11));
    }

    [Fact]
    public void The_tray_refills_only_when_its_three_slots_are_empty_and_the_new_shapes_slide_in()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        w.SetBoard(Shapes.Empty);
        w.SetTray(Shapes.Single, Shapes.Single, Shapes.Single);
        w.Drop(0, 0, 0);
        w.Seconds(0.6);
        w.Drop(1, 0, 4);
        w.Seconds(0.6);
        Assert.Equal(new[] { -1, -1, Shapes.Single, -1 }, Tray(w));
        w.Drop(2, 0, 8);
        w.Seconds(0.15);
        var fresh = w.Spawner.ShapeIn(0);
        Assert.NotNull(fresh);
        Assert.True(fresh!.transform.anchoredPosition.X < -100, "a new shape slides in from the left");
        Assert.NotNull(w.Spawner.ShapeIn(1));
        Assert.NotNull(w.Spawner.ShapeIn(2));
        w.Seconds(0.3);
        Assert.Equal(Vector2.Zero, fresh.transform.anchoredPosition);
    }

    [Fact]
    public void Parking_the_last_tray_shape_in_the_spare_box_refills_the_tray_026s_later()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        w.Dt = 0.01;
        w.SetBoard(Shapes.Empty);
        w.SetTray(-1, Shapes.Square, -1, -1);
        w.DropOnSpare(1);
        Assert.Equal(Shapes.Square, w.Spawner.ShapeIn(3)?.shapeID);
        w.Seconds(0.24);
        Assert.Null(w.Spawner.ShapeIn(0));
        w.Seconds(0.04);
        Assert.NotNull(w.Spawner.ShapeIn(0));
    }

    private static string Outcome(PlayWorld w)
    {
        var lines = w.Logs.Drain();
        if (GameManager.inst!.gameOverContinueScreen.Exists()) return "continue";
        if (GameManager.inst!.gameOverScreen.Exists()) return "game over";
        if (GameManager.inst!.challengeComplteAndOverScreen.Exists()) return "challenge result";
        return GameDataManager.is_OutOfMoves ? "out of moves" : "play on";
    }

    public static TheoryData<int[], int, bool, int, string> OutOfMovesCases => new()
    {
        // tray ids (3 slots + spare), coins, video ready, continues taken => outcome
        { new[] { Shapes.Square, Shapes.Square, -1, -1 }, 200, false, 0, "continue" },
        { new[] { Shapes.Square, -1, -1, -1 }, 200, false, 0, "play on" },
        { new[] { Shapes.Square, -1, -1, Shapes.Square }, 200, false, 0, "continue" },
        { new[] { Shapes.Square, Shapes.Single, -1, Shapes.Square }, 0, false, 0, "play on" },
        { new[] { Shapes.Square, Shapes.Square, Shapes.Square, -1 }, 79, false, 0, "game over" },
        { new[] { Shapes.Square, Shapes.Square, Shapes.Square, -1 }, 80, false, 0, "continue" },
        { new[] { Shapes.Square, Shapes.Square, Shapes.Square, -1 }, 80, false, 1, "game over" },
        { new[] { Shapes.Square, Shapes.Square, Shapes.Square, -1 }, 0, true, 0, "continue" },
    };

    [Theory]
    [MemberData(nameof(OutOfMovesCases))]
    public void The_out_of_moves_check_decides_by_the_tray_the_spare_box_and_the_continue_rules(int[] tray, int coins, bool video, int continues, string expected)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        GameDataManager.coins = coins;
        GameDataManager.continueCount = continues;
        w.StandIns.Ads.VideosReady = video; // "ads ready" / "ads none"
        w.SetBoard(Shapes.Checker);
        w.Logs.Drain();
        w.SetTray(tray);
        w.Seconds(0.3);
        Assert.Equal(expected, Outcome(w));
    }

    [Theory]
    [InlineData(650, "challenge result")]
    [InlineData(660, "continue")]
    public void A_challenge_far_from_its_target_ends_instead_of_offering_a_continue(int score, string expected)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        GameDataManager.coins = 200;
        GameDataManager.is_Challenge_Playing = true;
        GameDataManager.currentDailyChallengeScore = score;
        GameDataManager.currentDailyChallengeTargetScore = 1000;
        w.SetBoard(Shapes.Checker);
        w.Logs.Drain();
        w.SetTray(Shapes.Square, Shapes.Square, Shapes.Square, -1);
        w.Seconds(0.9);
        Assert.Equal(expected == "continue", GameManager.inst!.gameOverContinueScreen.Exists());
        Assert.Equal(expected == "challenge result", GameManager.inst!.challengeComplteAndOverScreen.Exists());
    }

    [Fact]
    public void A_challenge_that_reaches_its_target_ends_even_with_moves_left()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        GameDataManager.is_Challenge_Playing = true;
        GameDataManager.currentDailyChallengeScore = 500;
        GameDataManager.currentDailyChallengeTargetScore = 500;
        w.SetBoard(Shapes.Empty);
        w.Logs.Drain();
        w.SetTray(Shapes.Single, -1, -1);
        w.Seconds(0.3);
        Assert.Equal("play on", Outcome(w));
        w.Seconds(0.5);
        Assert.Equal("challenge result", Outcome(w));
    }

    [Fact]
    public void Bad_shape_data_logs_once_and_leaves_the_slot_empty()
    {
        const string json = """{"shapes":[{"name":"x1","weight":2,"rows":["#"]},{"name":"1","weight":1,"rows":["#"]}]}""";
        using var w = new PlayWorld(shapesJson: json).Started();
        Assert.Contains(w.Logs.Drain(), l => l.Contains("x1"));
        w.SetTray(77, Shapes.Single, -1);
        Assert.Null(w.Spawner.ShapeIn(0));
        Assert.Contains(w.Logs.Drain(), l => l.Contains("77"));
    }

    [Theory]
    [InlineData("""{"shapes":[]}""", "holds no shapes")]
    [InlineData("""{"shapes":[{"name":"1","weight":0,"rows":["#"]}]}""", "weight below 1")]
    [InlineData("""not json""", "cannot be read")]
    [InlineData("""{"shape":[]}""", "cannot be read")]
    [InlineData(null, "is missing")]
    public void A_shape_list_that_cannot_deal_is_refused_at_start_before_anything_is_written(string? json, string message)
    {
        var folder = PlayWorld.NewFolder();
        var resources = Path.Combine(folder, "Resources");
        Directory.CreateDirectory(resources);
        var file = Path.Combine(folder, "preferences.db");
        var log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        try
        {
            using (var store = SqlitePreferenceStore.Open(file, log))
            {
                store.SetInt("TutorialShowed", 1);
                store.SetString(GameDataManager.AvailableBlockSavedDataKey, "[1,2,3,-1]");
                store.Commit();
            }
            using (var store = SqlitePreferenceStore.Open(file, log))
            {
                var engine = new Engine(new EngineOptions { Store = store, Seed = 1, ResourceRoot = resources });
                // With no text given the list is read from the (empty) resource folder.
                var e = Assert.Throws<ShapeListException>(() => Ninefold.Game.Scene.GameScene.Build(engine, json));
                Assert.Contains(message, e.Message);
                Assert.Contains(json is null ? Path.Combine(resources, "Data/Shapes.json") : "Data/Shapes", e.Message);
            }
            using (var store = SqlitePreferenceStore.Open(file, log))
            {
                Assert.Equal("[1,2,3,-1]", store.GetString(GameDataManager.AvailableBlockSavedDataKey));
                Assert.False(store.HasKey("GameInstallDate"));
            }
        }
        finally { Directory.Delete(folder, true); }
    }
}
