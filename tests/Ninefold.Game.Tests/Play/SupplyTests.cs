/*
 * Tests where shapes come from and what happens when none fits. Shapes are drawn from a static
 * pool filled by weight, dealt into three tray slots and refilled when those are empty; slot 3 is
 * the spare box. Most tests start a world, lay out a board and tray, let game time pass in seconds
 * and look at the slots or at the screen that opened. The last test builds the scene directly, to
 * see a bad shape list refused before the store is touched.
 */
using System.Numerics;
using Ninefold.Game;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Play;

public class SupplyTests
{
    /// <summary>
    /// The weights put three copies of shape 1 and one of shape 2 into a pool: 1, 1, 1, 2.
    /// </summary>
    private const string TwoWeights = """{"shapes":[{"name":"1","weight":3,"rows":["#"]},{"name":"2","weight":1,"rows":["##","##"]}]}""";

    /// <summary>
    /// Gives the three slots and then the spare box as shape ids, with -1 for an empty place, the
    /// same form that SetTray takes.
    /// </summary>
    private static int[] Tray(PlayWorld w) => Enumerable.Range(0, 4).Select(i => w.Spawner.ShapeIn(i)?.shapeID ?? -1).ToArray();

    [Fact]
    public void Weights_three_and_one_give_a_pool_of_four_and_a_new_pool_after_four_deals()
    {
        using var w = new PlayWorld(shapesJson: TwoWeights).Started();
        // Starting the game has already dealt three shapes from the pool of four, so one is left.
        // Take(3) leaves out the spare box.
        var dealt = Tray(w).Take(3).ToList();
        var left = ShapeBlockSpawnerManager.shapeBlockProbabilityPoolList;
        Assert.Single(left);
        // The order of the deals is random, so the dealt shapes and the remaining one are joined
        // and sorted before comparing.
        Assert.Equal(new[] { 1, 1, 1, 2 }, dealt.Concat(left).OrderBy(x => x));
        ShapeBlockSpawnerManager.AddRandomShapeToContainer(w.Spawner.HolderOf(3), null); // the fourth deal empties it
        Assert.Empty(ShapeBlockSpawnerManager.shapeBlockProbabilityPoolList);
        ShapeBlockSpawnerManager.AddRandomShapeToContainer(w.Spawner.HolderOf(3), null); // the fifth builds a new one
        // The new pool is built only when a deal finds the old one empty, and that deal takes its
        // shape from it at once: 4 - 1 = 3.
        Assert.Equal(3, ShapeBlockSpawnerManager.shapeBlockProbabilityPoolList.Count);
    }

    [Fact]
    public void Seeded_runs_deal_the_same_shapes()
    {
        // Reads the pool while its world is still alive, as the list is static and the next run
        // replaces its contents. The next 20 entries are compared too, so later deals must match
        // and not just the first tray.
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
        // Columns 0, 4 and 8 of row 0 keep the three blocks apart and complete no line, so nothing
        // but the empty slots can cause the refill.
        w.Drop(0, 0, 0);
        w.Seconds(0.6);
        w.Drop(1, 0, 4);
        w.Seconds(0.6);
        Assert.Equal(new[] { -1, -1, Shapes.Single, -1 }, Tray(w));
        w.Drop(2, 0, 8);
        // Late enough for the new shapes to be there, early enough to catch them still sliding;
        // 0.3 seconds later they must rest at their slot's origin.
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
        // Frames of a hundredth of a second are fine enough to tell 0.24 from 0.28 seconds, the
        // two sides of the 0.26 second delay.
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

    /// <summary>
    /// Names the state the player sees. The screens are looked at before the flag, so "out of
    /// moves" means that the flag is set but no screen has opened yet.
    /// </summary>
    private static string Outcome(PlayWorld w)
    {
        var lines = w.Logs.Drain();
        if (GameManager.inst!.gameOverContinueScreen.Exists()) return "continue";
        if (GameManager.inst!.gameOverScreen.Exists()) return "game over";
        if (GameManager.inst!.challengeComplteAndOverScreen.Exists()) return "challenge result";
        return GameDataManager.is_OutOfMoves ? "out of moves" : "play on";
    }

    /// <summary>
    /// On the checkered board the single block fits and the square does not. One stuck square may
    /// still go to an empty spare box, so play goes on; with a square already parked there, the
    /// same tray is stuck. The last four rows keep three stuck squares and vary only how a continue
    /// could be paid for and whether one was taken.
    /// </summary>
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
        // The tray is set last, so that coins, continues and video already stand when the
        // out-of-moves check runs.
        w.SetTray(tray);
        w.Seconds(0.3);
        Assert.Equal(expected, Outcome(w));
    }

    /// <summary>
    /// With 200 coins a continue can be paid for in both rows, so only the distance to the target
    /// of 1000 decides.
    /// </summary>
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
        // Both screens are checked in each row, so showing the two together fails as well.
        Assert.Equal(expected == "continue", GameManager.inst!.gameOverContinueScreen.Exists());
        Assert.Equal(expected == "challenge result", GameManager.inst!.challengeComplteAndOverScreen.Exists());
    }

    [Fact]
    public void A_challenge_that_reaches_its_target_ends_even_with_moves_left()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        GameDataManager.is_Challenge_Playing = true;
        // The score equals the target exactly, so reaching it is enough. The board is empty and
        // the single block fits, which rules out the out-of-moves check as the cause.
        GameDataManager.currentDailyChallengeScore = 500;
        GameDataManager.currentDailyChallengeTargetScore = 500;
        w.SetBoard(Shapes.Empty);
        w.Logs.Drain();
        w.SetTray(Shapes.Single, -1, -1);
        w.Seconds(0.3);
        // The result does not come at once: at 0.3 seconds play still goes on, and by 0.8 seconds
        // the result screen is open.
        Assert.Equal("play on", Outcome(w));
        w.Seconds(0.5);
        Assert.Equal("challenge result", Outcome(w));
    }

    [Fact]
    public void An_id_the_list_does_not_know_logs_and_leaves_the_slot_empty()
    {
        const string json = """{"shapes":[{"name":"1","weight":1,"rows":["#"]}]}""";
        using var w = new PlayWorld(shapesJson: json).Started();
        // The known shape in slot 1 keeps the tray from counting as empty, so slot 0 is not filled
        // by a refill.
        w.SetTray(77, Shapes.Single, -1);
        Assert.Null(w.Spawner.ShapeIn(0));
        Assert.Contains(w.Logs.Drain(), l => l.Contains("77"));
    }

    /// <summary>
    /// The rows go from lists that hold nothing usable, through bad names, weights and sizes, to
    /// broken rotation groups. A name must be the plain decimal id, so "01" is refused, and the
    /// number 1 clashes with the text "1". A rotation [x,y] must include the shape's own id, and
    /// the ids it spans must be in the list with the same group: shape 3 with [3,4] fails if shape
    /// 4 has [4,5].
    /// </summary>
    [Theory]
    [InlineData("""{"shapes":[]}""", "holds no shapes")]
    [InlineData("""{"shapes":[{"name":"1","weight":0,"rows":["#"]}]}""", "weight below 1")]
    [InlineData("""not json""", "cannot be read")]
    [InlineData("""{"shape":[]}""", "cannot be read")]
    [InlineData(null, "is missing")]
    [InlineData("""{"shapes":[{"name":"x1","rows":["#"]},{"name":"1","rows":["#"]}]}""", "refused: the shape name \"x1\" is not a shape id")]
    [InlineData("""{"shapes":[{"name":"01","rows":["#"]}]}""", "refused: the shape name \"01\" is not a shape id")]
    [InlineData("""{"shapes":[{"name":"-1","rows":["#"]}]}""", "refused: the shape name \"-1\" is not a shape id")]
    [InlineData("""{"shapes":[{"name":"1","rows":["#"]},{"name":"2","rows":["##"]},{"name":1,"rows":["#"]}]}""", "refused: two shapes are named 1")]
    [InlineData("""{"shapes":[{"name":"1","weight":2147483647,"rows":["#"]}]}""", "refused: shape 1 has the weight 2147483647, not a whole number from 0 to 100")]
    [InlineData("""{"shapes":[{"name":"1","weight":101,"rows":["#"]}]}""", "refused: shape 1 has the weight 101")]
    [InlineData("""{"shapes":[{"name":"1","weight":-1,"rows":["#"]}]}""", "refused: shape 1 has the weight -1")]
    [InlineData("""{"shapes":[{"name":"1","weight":2.5,"rows":["#"]}]}""", "refused: shape 1 has the weight 2.5")]
    [InlineData("""{"shapes":[{"name":"1","weight":"3","rows":["#"]}]}""", "refused: shape 1 has the weight \"3\"")]
    [InlineData("""{"shapes":[{"name":"1","rows":["#####"]}]}""", "refused: shape 1 is 1 rows by 5 columns; a shape has 1 to 4 of each")]
    [InlineData("""{"shapes":[{"name":"1","rows":["#","#","#","#","#"]}]}""", "refused: shape 1 is 5 rows by 1 columns")]
    [InlineData("""{"shapes":[{"name":"1","rows":[]}]}""", "refused: shape 1 is 0 rows by 0 columns")]
    [InlineData("""{"shapes":[{"name":"1","rows":["..",".."]}]}""", "refused: shape 1 has no block")]
    [InlineData("""{"shapes":[{"name":"1","rows":["#_"]}]}""", "refused: shape 1 marks a block with '_'")]
    [InlineData("""{"shapes":[{"name":"1","rows":["#"]},{"name":"3","rotation":[3,4],"rows":["ab"]}]}""", "refused: shape 3 turns through 3 to 4, but shape 4 is not in the list")]
    [InlineData("""{"shapes":[{"name":"3","rotation":[3,4],"rows":["ab"]},{"name":"4","rotation":[4,5],"rows":["a","b"]},{"name":"5","rotation":[4,5],"rows":["ba"]}]}""", "refused: shape 3 turns through 3 to 4, but shape 4 is in another group")]
    [InlineData("""{"shapes":[{"name":"3","rotation":[4,6],"rows":["ab"]}]}""", "refused: shape 3 has the rotation [4,6], not [0,0] or [x,y] with x <= 3 <= y")]
    [InlineData("""{"shapes":[{"name":"3","rotation":"none","rows":["ab"]}]}""", "refused: shape 3 has the rotation \"none\"")]
    public void A_shape_list_that_cannot_deal_is_refused_at_start_before_anything_is_written(string? json, string message)
    {
        var folder = PlayWorld.NewFolder();
        var resources = Path.Combine(folder, "Resources");
        Directory.CreateDirectory(resources);
        var file = Path.Combine(folder, "preferences.db");
        var log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        try
        {
            // Writes an existing player's data and closes the store, so there is something on disk
            // that a failed start could spoil.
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
                // The message must also say where the list came from: the full file path when it
                // was read from the folder, the resource name when the text was passed in.
                Assert.Contains(json is null ? Path.Combine(resources, "Data/Shapes.json") : "Data/Shapes", e.Message);
            }
            // Opened again to read what is on disk. The saved tray must be unchanged, and the
            // missing install date shows that the failed start did not get as far as its first
            // writes.
            using (var store = SqlitePreferenceStore.Open(file, log))
            {
                Assert.Equal("[1,2,3,-1]", store.GetString(GameDataManager.AvailableBlockSavedDataKey));
                Assert.False(store.HasKey("GameInstallDate"));
            }
        }
        finally { Directory.Delete(folder, true); }
    }
}
