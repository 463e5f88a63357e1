using System.Numerics;
using Ninefold.Game.Tests.Looks;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Wide;

/// <summary>
/// How the wide screens read: the play column from the top down (the coins and the settings in its
/// corners, the score line, the powers with the spare block box as one row, the tray large across
/// the column), the tutorial's hand and key hint on the parts as they stand there, and the home
/// screen's logo and challenge card as one block.
/// </summary>
public class WideColumnTests
{
    public static TheoryData<int, int> WideSizes() => new()
    {
        { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 2560, 1440 }, { 1440, 1200 },
    };

    private static Rect At(PlayWorld w, RectTransform t) => WideScreensTests.Window(w, t);

    [Theory]
    [MemberData(nameof(WideSizes))]
    public void The_column_reads_from_the_top_corners_score_line_powers_and_spare_box_then_a_large_tray(int width, int height)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test);
        w.Engine.Camera.SetWindowSize(width, height);
        w.Started();
        w.SetTray(Shapes.Square, Shapes.Bar4, Shapes.Single);
        var s = GameplayScreenController.inst!;
        var settings = At(w, s.settingBg.transform);
        var coins = At(w, s.coinBg.transform);
        var score = At(w, s.scoreBg.transform);
        var best = At(w, s.highscoreBg.transform);
        var rotate = At(w, s.rotatePowerObj.transform);
        var spare = At(w, s.spareBlockBox);
        var swap = At(w, s.swapPowerObj.transform);
        var slots = w.Spawner.shapePlacementContainer.Take(3).Select(c => At(w, c)).ToArray();
        var parts = new[] { settings, coins, score, best, rotate, spare, swap }.Concat(slots).ToArray();

        // The two corners of the column's top: the settings button right, the coins left, one row.
        Assert.All(parts, p => Assert.True(p.xMax <= settings.xMax + 1 && p.yMin >= settings.yMin - 1, $"{p} lies beyond the settings corner {settings}"));
        Assert.All(parts, p => Assert.True(p.xMin >= coins.xMin - 1, $"{p} lies left of the coins {coins}"));
        Assert.Equal(settings.center.Y, coins.center.Y, 1f);
        // The score line under them, in the column's middle.
        Assert.True(score.yMin >= settings.yMax && score.yMin >= coins.yMax, $"the score {score} is not under the corners");
        Assert.Equal((coins.xMin + settings.xMax) / 2, score.center.X, 1f);
        // One row of rotate, spare block box, swap, left to right and apart, under the score line.
        Assert.Equal(rotate.center.Y, spare.center.Y, 1f);
        Assert.Equal(swap.center.Y, spare.center.Y, 1f);
        Assert.True(rotate.xMax < spare.xMin && spare.xMax < swap.xMin, $"{rotate} {spare} {swap} are not a row");
        Assert.True(best.yMax <= spare.yMin && best.yMax <= rotate.yMin, "the row is not under the score line");
        // The three slots under that row, evenly spaced under its three parts.
        Assert.All(slots, slot => Assert.True(slot.yMin >= spare.yMax && slot.yMin >= rotate.yMax, $"the slot {slot} is not under the row"));
        var row = new[] { rotate, spare, swap };
        for (int i = 0; i < 3; i++) Assert.Equal(row[i].center.X, slots[i].center.X, 1f);
        Assert.Equal(slots[1].center.X - slots[0].center.X, slots[2].center.X - slots[1].center.X, 1f);
        // The tray's shapes drawn large: a resting block at least half a board cell.
        float cell = At(w, w.Cell(0, 0).transform).width;
        var block = w.Spawner.ShapeIn(1)!.firstBlock!.block.transform;
        Assert.True(At(w, block).width >= 0.5f * cell, $"a tray block is {At(w, block).width} pixels beside a {cell} pixel cell");
    }

    public static TheoryData<int, int> HandSizes() => new() { { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 540, 960 } };

    [Theory]
    [MemberData(nameof(HandSizes))]
    public void The_tutorials_hand_taps_the_rotate_button_and_drags_to_the_spare_box_wherever_they_stand(int width, int height)
    {
        using var w = new PlayWorld(tutorialDone: false);
        w.Frames(1);
        w.SkipSplash();
        w.Press("On_Start_NewGame_Btn_Click");
        w.Seconds(1);
        w.Engine.Camera.SetWindowSize(width, height);
        var hand = GameManager.inst!.handGuide!.transform.GetChild(0);
        var anim = hand.GetComponent<Animator>()!;
        var play = GameplayScreenController.inst!;
        // The tap rests on its button from 0.35 s to 0.6 s; the drag on its goal from 1.5 s.
        foreach (var (clip, frames, goal) in new[] { ("2", 27, play.rotatePowerObj.transform), ("3", 100, play.spareBlockBox) })
        {
            anim.Play(clip);
            w.Frames(frames);
            var at = goal.position;
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(hand.position.X, hand.position.Y)) < 0.05f,
                $"clip {clip}: the hand is at {hand.position}, not on {goal.gameObject.name} at {at}");
        }
    }

    private static void Keys(PlayWorld w, params GameKey[] keys)
    {
        foreach (var k in keys)
        {
            w.Engine.Input.QueueKey(k);
            w.Frames(1);
        }
    }

    private static void Steer(PlayWorld w, int row, int column)
    {
        var held = KeyboardPlay.Of(w.Engine)!.Held!;
        for (int r = held.row; r < row; r++) Keys(w, GameKey.Down);
        for (int r = held.row; r > row; r--) Keys(w, GameKey.Up);
        for (int c = held.col; c < column; c++) Keys(w, GameKey.Right);
        for (int c = held.col; c > column; c--) Keys(w, GameKey.Left);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_tutorials_key_hint_stands_in_the_column_clear_of_the_words_the_powers_the_spare_box_and_the_tray(int width, int height)
    {
        using var w = new PlayWorld(tutorialDone: false);
        w.Engine.Camera.SetWindowSize(width, height);
        w.Started();
        var hint = KeyboardPlay.Of(w.Engine)!.Hint;
        void Clear(string text)
        {
            Assert.Equal(text, hint.Shown);
            var play = GameplayScreenController.inst!;
            var at = play.tutorialImgRT!.GetChild(1).WorldBounds();
            var board = play.gridViewBgRT.WorldBounds();
            Assert.True(at.xMin > board.xMax, $"the hint {at} is not beside the board {board}");
            Assert.True(at.xMax <= w.Engine.Canvas.transform.WorldBounds().xMax, $"the hint {at} leaves the window");
            var others = new List<RectTransform> { play.spareBlockBox, play.tutorialBannerRT! };
            others.AddRange(w.Spawner.shapePlacementContainer.Take(3));
            if (play.rotatePowerObj.activeInHierarchy) others.Add(play.rotatePowerObj.transform);
            foreach (var o in others)
                Assert.False(at.Overlaps(o.WorldBounds()), $"the hint {at} lies over {o.gameObject.name} {o.WorldBounds()}");
        }

        Keys(w, GameKey.Digit2);
        Clear(TutorialKeyHint.Step1);
        Steer(w, 3, 4);
        Keys(w, GameKey.Enter);
        w.Seconds(1.8);
        Assert.Equal(2, GameDataManager.tutorial_No);
        Clear(TutorialKeyHint.Step2);
        Keys(w, GameKey.Tab, GameKey.Enter, GameKey.Digit2, GameKey.R);
        w.Seconds(0.5);
        Keys(w, GameKey.Digit2);
        w.Seconds(0.3);
        Steer(w, 4, 4);
        Keys(w, GameKey.Enter);
        w.Seconds(1.8);
        Assert.Equal(3, GameDataManager.tutorial_No);
        Clear(TutorialKeyHint.Step3);
    }

    [Theory]
    [MemberData(nameof(WideSizes))]
    public void The_wide_home_shows_the_logo_the_best_score_and_the_days_card_as_one_block_beside_the_play_buttons(int width, int height)
    {
        using var w = ScreenTour.Open("home", 0, null, (width, height));
        var home = GameManager.inst!.homeScreen!;
        Rect Part(string name) => At(w, home.Find(name)!.transform);
        var logo = Part("Logo");
        var best = Part("Best");
        var card = Part("DailyChallenge");
        // One block: the three on one middle line, top to bottom, the card nearly as wide as the logo.
        Assert.Equal(logo.center.X, best.center.X, 1f);
        Assert.Equal(logo.center.X, card.center.X, 1f);
        Assert.True(logo.yMax <= best.yMin && best.yMax <= card.yMin, $"{logo} {best} {card} are not stacked");
        Assert.True(card.width >= 0.9f * logo.width, $"the card {card} is small beside the logo {logo}");
        // The play buttons and the round buttons beside it, the round ones under the play buttons.
        float blockRight = MathF.Max(logo.xMax, card.xMax);
        foreach (var name in new[] { "ContinueBtn", "NewGameBtn", "Theme", "Statistics", "Shop", "MoreGames" })
            Assert.True(Part(name).xMin > blockRight, $"{name} {Part(name)} is not beside the block ending at {blockRight}");
        Assert.True(Part("NewGameBtn").yMax <= Part("Shop").yMin);
    }

    /// <summary>Every part of a screen, in window pixels, by its path.</summary>
    private static Dictionary<string, Rect> Parts(PlayWorld w, GameObject root)
    {
        var found = new Dictionary<string, Rect>();
        foreach (var t in root.GetComponentsInChildren<RectTransform>(true))
            if (t.gameObject.activeInHierarchy) found[TextFit.Path(t.gameObject) + "#" + t.GetSiblingIndex()] = At(w, t);
        return found;
    }

    [Theory]
    [InlineData("play")]
    [InlineData("play-free-coins")]
    [InlineData("home")]
    public void A_phone_shaped_window_after_a_wide_one_puts_every_part_back_where_it_was(string screen)
    {
        using var w = ScreenTour.Open(screen, 0, null, (540, 960));
        var root = screen == "home" ? GameManager.inst!.homeScreen! : GameplayScreenController.inst!.gameObject;
        w.Frames(2);
        var before = Parts(w, root);
        w.Engine.Camera.SetWindowSize(1920, 1080);
        w.Frames(1);
        w.Engine.Camera.SetWindowSize(540, 960);
        w.Frames(1);
        var after = Parts(w, root);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        var moved = before.Where(p => Vector4.Distance(new(p.Value.x, p.Value.y, p.Value.width, p.Value.height),
            new(after[p.Key].x, after[p.Key].y, after[p.Key].width, after[p.Key].height)) > 0.01f).Select(p => $"{p.Key} {p.Value} -> {after[p.Key]}");
        Assert.Empty(moved);
    }

    /// <summary>
    /// Drags the first tray shape up into the spare block box and from there onto the board; gives
    /// the held block's width over a board cell's on the way there.
    /// </summary>
    private static float SpareRoundTrip(int width, int height)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test);
        w.Engine.Camera.SetWindowSize(width, height);
        w.Started();
        w.SetBoard(Shapes.Empty);
        w.SetTray(Shapes.Square, Shapes.Bar4, Shapes.Single);
        var spare = GameplayScreenController.inst!.spareBlockBox;
        float resting = At(w, w.Spawner.ShapeIn(1)!.firstBlock!.block.transform).width;

        var at = w.Press(0);
        w.MoveTo(at + new Vector2(0, -40), 1);
        w.MoveTo(w.PointerFor(spare.position));
        Assert.NotNull(w.Manager.SpareDropGlow);
        Assert.Empty(w.Manager.highlightingBlocks);
        w.Release();
        w.Seconds(0.5);
        var parked = w.Spawner.ShapeIn(3);
        Assert.NotNull(parked);
        Assert.Null(w.Spawner.ShapeIn(0));
        // Parked at the tray's size.
        Assert.Equal(resting, At(w, parked!.firstBlock!.block.transform).width, 0.5f);

        var from = w.Press(3);
        w.MoveTo(from + new Vector2(0, 40), 1);
        w.MoveTo(w.PointerFor(w.Cell(6, 2).transform.position));
        float held = At(w, w.Manager.currentShape!.firstBlock!.block.transform).width / At(w, w.Cell(0, 0).transform).width;
        Assert.NotEmpty(w.Manager.highlightingBlocks);
        w.Release();
        w.Seconds(0.5);
        Assert.Null(w.Spawner.ShapeIn(3));
        Assert.Equal(4, w.Board().Sum(r => r.Count(ch => ch == '#')));
        return held;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1440, 1200)]
    public void A_shape_dragged_up_into_the_spare_box_parks_at_the_trays_size_and_goes_on_to_the_board_at_the_cells_size(int width, int height)
    {
        float tall = SpareRoundTrip(540, 960);
        Assert.Equal(tall, SpareRoundTrip(width, height), 0.01f);
    }
}
