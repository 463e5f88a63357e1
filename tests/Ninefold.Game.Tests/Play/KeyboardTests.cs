/*
 * Checks that the game can be played from the keyboard: moving the focus between buttons, holding,
 * steering, dropping, parking and turning shapes, and finishing the tutorial. A test builds a
 * PlayWorld, brings it to a known state, often through Open or Game, and sends presses through
 * Keys, which runs a frame after each one. Results are read back from KeyboardPlay, from the
 * probe's named members through DumpMember, and from the board, tray and sounds. Waits between the
 * steps give screens, flying shapes and line clears time to finish before the next check.
 */
using System.Numerics;
using Ninefold.Game;
using Ninefold.Game.Scripting;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Play;

/// <summary>
/// Score, coins and tutorial step are read through static members that name no world, so a test
/// keeps one PlayWorld alive at a time and disposes it before making another.
/// </summary>
public class KeyboardTests
{
    /// <summary>
    /// One frame runs per key, so each press has been handled before the next is queued, and the
    /// caller can check the result at once. Anything that takes longer than a frame, such as a
    /// shape's flight home, needs a wait of its own.
    /// </summary>
    private static void Keys(PlayWorld w, params GameKey[] keys)
    {
        foreach (var k in keys)
        {
            w.Engine.Input.QueueKey(k);
            w.Frames(1);
        }
    }

    /// <summary>
    /// Throws away the null case, so it must be called on a world whose engine already has its
    /// keyboard play.
    /// </summary>
    private static KeyboardPlay Play(PlayWorld w) => KeyboardPlay.Of(w.Engine)!;

    /// <summary>Steers the held shape from the centre cell to (row, column) with the arrows.</summary>
    private static void Steer(PlayWorld w, int row, int column)
    {
        // A shape must already be held by the keys. Within each pair of loops at most one sends
        // presses: from (4, 4) to (4, 8) that is four times Right and nothing else. Nothing here
        // checks that the shape arrived, so a target beyond the shape's reach shows up only in the
        // caller's asserts.
        var held = Play(w).Held!;
        for (int r = held.row; r < row; r++) Keys(w, GameKey.Down);
        for (int r = held.row; r > row; r--) Keys(w, GameKey.Up);
        for (int c = held.col; c < column; c++) Keys(w, GameKey.Right);
        for (int c = held.col; c > column; c--) Keys(w, GameKey.Left);
    }

    /// <summary>
    /// These names are matched by the switch in Open. "home" and "play" have no case there, because
    /// the steps before the switch already lead to them; a new name without a case would silently
    /// test the home screen.
    /// </summary>
    public static TheoryData<string> Screens => new()
    {
        "home", "menu", "gameOver", "settings", "shop", "dailyReward", "calendar", "rateUs", "moreGames", "themes", "newGame", "exit", "play",
    };

    /// <summary>
    /// Takes a fresh, not yet started world past the splash to the named screen. The order matters:
    /// the splash must be gone before another screen is asked for.
    /// </summary>
    private static void Open(PlayWorld w, string screen)
    {
        var gm = GameManager.inst!;
        w.Frames(1);
        w.SkipSplash();
        w.Frames(2);
        // The menu and game over screens are opened on top of a running play screen, so that one
        // is shown first and given time to stand.
        if (screen is "menu" or "gameOver" or "play")
        {
            gm.Show_GamePlay_Screen();
            w.Seconds(0.6);
        }
        switch (screen)
        {
            case "menu": gm.Show_Menu_Screen(); break;
            case "gameOver": gm.Show_GameOver_Screen(); break;
            case "settings": gm.Show_MainSetting_Screen(); break;
            case "shop": gm.Show_Shop_Screen(); break;
            case "dailyReward": gm.Show_DailyReward_Screen(); break;
            case "calendar": gm.Show_DailyChallenge_Screen(); break;
            case "rateUs": gm.Show_Rateus_Screen(); break;
            case "moreGames": gm.Show_EarnGames_Screen(); break;
            case "themes": gm.Show_ThemeSelect_Screen(); break;
            case "newGame": gm.Show_NewGame_Screen(); break;
            case "exit": gm.Show_Exit_Screen(); break;
        }
        // Screens pop in; their buttons are reachable once they stand.
        w.Seconds(1.5);
    }

    /// <summary>
    /// Compares the navigator's cycle with a set of buttons worked out separately, so a button the
    /// navigator overlooks fails the test just as one it wrongly offers does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Tab_reaches_every_button_of_the_top_screen_once_per_cycle_and_none_covered_or_disabled(string screen)
    {
        using var w = new PlayWorld();
        Open(w, screen);
        var nav = Play(w).Navigator;
        // Brings the navigator up to date with the screen just opened before its TopScreen is
        // read.
        nav.Refresh();
        var top = nav.TopScreen;
        Assert.NotNull(top);
        // Every button of that screen a click reaches now, found without the navigator.
        var expected = top!.GetComponentsInChildren<Button>()
            .Where(b => ButtonFinder.IsPressable(b) && ButtonFinder.Reaches(w.Engine, b))
            .ToHashSet();
        // With no buttons expected, the loop below would run zero times and the set comparison
        // would pass without testing anything.
        Assert.NotEmpty(expected);

        var seen = new List<Button>();
        // Exactly as many Tabs as there are expected buttons. With five buttons, a repeat among
        // the five presses leaves at most four distinct ones, so the count and the set comparison
        // below both fail.
        for (int i = 0; i < expected.Count; i++)
        {
            Keys(w, GameKey.Tab);
            var b = Play(w).FocusedButton;
            Assert.NotNull(b);
            Assert.True(b!.IsInteractable());
            Assert.True(ButtonFinder.Reaches(w.Engine, b));
            seen.Add(b);
        }
        Assert.Equal(expected.Count, seen.Distinct().Count());
        Assert.True(expected.SetEquals(seen));
        Assert.True(Play(w).Ring.Visible);
        // The cycle starts over, and Shift+Tab walks it backwards.
        Keys(w, GameKey.Tab);
        // The extra Tab has wrapped round to the first button, so one Shift+Tab from there has to
        // wrap the other way, to the last.
        Assert.Same(seen[0], Play(w).FocusedButton);
        w.Engine.Input.QueueKey(GameKey.Tab, shift: true);
        w.Frames(1);
        Assert.Same(seen[^1], Play(w).FocusedButton);
    }

    [Fact]
    public void Buttons_come_in_reading_order_and_a_covered_or_disabled_one_is_never_focused()
    {
        using var w = new PlayWorld();
        Open(w, "play");
        var nav = Play(w).Navigator;
        nav.Refresh();
        var order = nav.Order;
        // Checks each neighbouring pair. Y grows upwards here, so a lower button has the smaller
        // centre Y. Two buttons share a row when their centres differ by less than half the
        // smaller height: for heights 100 and 60 the limit is 30, so 25 apart is one row and 40
        // apart is two.
        for (int i = 1; i < order.Count; i++)
        {
            var a = order[i - 1].transform.WorldBounds();
            var b = order[i].transform.WorldBounds();
            // Later buttons lie lower, or beside on the same row further right.
            bool sameRow = MathF.Abs(a.center.Y - b.center.Y) < MathF.Min(a.height, b.height) / 2;
            Assert.True(sameRow ? b.center.X > a.center.X : b.center.Y < a.center.Y, $"{order[i - 1].name} before {order[i].name}");
        }
        // Found by its click handler rather than by object name or position, so the test holds
        // wherever the button stands in the order.
        var rotate = order.First(b => b.onClick.Handlers.Any(h => h.handler == "Use_Rotate_Power_Btn_Click"));
        rotate.interactable = false;
        nav.Refresh();
        Assert.DoesNotContain(rotate, nav.Order);
        rotate.interactable = true;

        GameManager.inst!.Show_Menu_Screen();
        w.Seconds(1.5);
        nav.Refresh();
        Assert.NotEmpty(nav.Order);
        // The play screen still exists under the menu, and none of its buttons may stay in the
        // order while the menu covers it.
        Assert.All(nav.Order, b => Assert.False(b.transform.IsChildOf(GameplayScreenController.inst!.transform)));
    }

    [Fact]
    public void The_ring_shows_only_after_a_key_and_a_mouse_press_hides_it_and_enter_clicks_as_a_mouse_does()
    {
        using var w = new PlayWorld();
        Open(w, "home");
        Assert.False(Play(w).Ring.Visible);
        Keys(w, GameKey.Tab);
        Assert.True(Play(w).Ring.Visible);
        Assert.Equal("Open_Main_Setting_Screen", DumpMember(w, "focus"));
        // A press and release near the window's corner, which is enough to count as mouse use and
        // so to hide the ring and clear the focus.
        w.Engine.Input.Enqueue(PointerAction.Down, new Vector2(2, 2));
        w.Engine.Input.Enqueue(PointerAction.Up, new Vector2(2, 2));
        w.Frames(1);
        Assert.False(Play(w).Ring.Visible);
        Assert.Null(DumpMember(w, "focus"));

        Keys(w, GameKey.Tab);
        // Called for its effect: the tests rely on Sounds() handing over what was played since its
        // last call, so the click found below must come from Enter.
        w.Sounds();
        Keys(w, GameKey.Enter);
        Assert.True(GameManager.inst!.mainSettingScreen.Exists());
        Assert.Contains("button_click", w.Sounds());
    }

    /// <summary>
    /// Runs once per theme, since the ring's colours may pass the contrast check in one theme and
    /// fail it in another.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_ring_is_a_thick_frame_drawn_over_the_record_confetti_in_every_theme(int theme)
    {
        using var w = new PlayWorld(prepare: s => s.SetInt("SelectedTheme", theme));
        Open(w, "gameOver"); // a score of 0 ties the high score of 0: a record, with confetti
        Assert.Contains(w.Engine.Canvas.GetComponentsInChildren<ParticleSystem>(), p => p.name == "Confetti");
        Keys(w, GameKey.Tab);
        var ring = Play(w).Ring;
        Assert.True(ring.Visible);
        var root = ring.Root!;

        // The ring is drawn in the last pass; the confetti in the ordinary one, before it.
        Assert.Contains(root, w.Engine.OnTopInOrder);
        // Being in the last pass is not enough if confetti were drawn there too, so no object of
        // that pass may contain a particle system.
        foreach (var o in w.Engine.OnTopInOrder)
            Assert.Empty(o.GetComponentsInChildren<ParticleSystem>());

        // Each side shows at least 12 units of accent (6 pixels in a 540 by 960 window), with the
        // thin line beside the frame rather than over it, in a colour far from the frame's.
        var edges = root.GetComponentsInChildren<Image>().Where(i => i.name == "Edge").ToList();
        var lines = root.GetComponentsInChildren<Image>().Where(i => i.name == "Line").ToList();
        Assert.Equal(4, edges.Count);
        // An edge is a long bar, so the smaller of its two sizes is its thickness, whichever way
        // it runs.
        Assert.All(edges, e => Assert.True(MathF.Min(e.transform.sizeDelta.X, e.transform.sizeDelta.Y) >= 12));
        var frameBottom = edges[0].transform;
        var lineBottom = lines[0].transform;
        // Compares the first edge with the first line, taken as the bottom pair. The line must
        // start at or above the frame's upper side, less 0.01 for rounding: a frame at Y 0 and 12
        // high needs its line at 11.99 or more.
        Assert.True(lineBottom.anchoredPosition.Y >= frameBottom.anchoredPosition.Y + frameBottom.sizeDelta.Y - 0.01f);
        // Weighted brightness, with weights that add up to 1. Greys of 0.2 and 0.6 differ by 0.4
        // and pass the limit of 0.3 below, while two different hues of equal brightness would
        // fail.
        static float Luma(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
        Assert.True(MathF.Abs(Luma(edges[0].color) - Luma(lines[0].color)) > 0.3f);
    }

    [Fact]
    public void The_tutorial_names_its_keys_after_a_key_for_each_step_and_a_mouse_press_hides_them()
    {
        using var w = new PlayWorld(tutorialDone: false).Started();
        var hint = Play(w).Hint;
        // Reads the texts really visible on screen, so the test does not rest on what the hint
        // says of itself in Shown.
        List<string> Texts() => Ninefold.Game.Scripting.DumpWriter.VisibleTexts(w.Engine).ToList();
        void Click()
        {
            w.Engine.Input.Enqueue(PointerAction.Down, new Vector2(2, 2));
            w.Engine.Input.Enqueue(PointerAction.Up, new Vector2(2, 2));
            w.Frames(1);
        }
        // Checks both the hint's own state and the visible text, then its place. It needs a
        // tutorial step with a shape in slot 1, and fails on a null shape otherwise.
        void Shows(string text)
        {
            Assert.Equal(text, hint.Shown);
            Assert.Contains(text, Texts());
            // Clear of the board, the tray's shape and the rotate button, and no wider than the board.
            var play = GameplayScreenController.inst!;
            var at = play.tutorialImgRT!.GetChild(1).WorldBounds();
            var board = play.gridViewBgRT.WorldBounds();
            Assert.False(at.Overlaps(board));
            Assert.True(at.xMin >= board.xMin && at.xMax <= board.xMax, $"{at} beside {board}");
            Assert.False(at.Overlaps(w.Spawner.ShapeIn(1)!.transform.WorldBounds()));
            // The rotate button is not active in every step, and a hidden one cannot be covered,
            // so it is left out then.
            if (play.rotatePowerObj.activeInHierarchy) Assert.False(at.Overlaps(play.rotatePowerObj.transform.WorldBounds()));
        }

        // Step one: nothing until a key; the mouse hides it again, the next key brings it back.
        Assert.Null(hint.Shown);
        Keys(w, GameKey.Digit2);
        Shows(TutorialKeyHint.Step1);
        Click();
        Assert.Null(hint.Shown);
        Assert.DoesNotContain(TutorialKeyHint.Step1, Texts());
        w.Seconds(0.4); // the shape the click took from the keys goes home
        Keys(w, GameKey.Digit2);
        Shows(TutorialKeyHint.Step1);
        // One press of Up from the centre, to the cell where step one accepts the shape.
        Steer(w, 3, 4);
        Keys(w, GameKey.Enter);
        w.Seconds(1.8);

        // Step two, a fresh play screen: the keys were used last, so its own text shows at once.
        Assert.Equal(2, GameDataManager.tutorial_No);
        Shows(TutorialKeyHint.Step2);
        Click();
        Assert.Null(hint.Shown);
        Keys(w, GameKey.Tab);
        Shows(TutorialKeyHint.Step2);
        // Tab has put the focus on the rotate power, so Enter switches it on. The 2 then just
        // chooses the slot and R turns its shape; holding it takes another 2 after the turn has
        // finished.
        Keys(w, GameKey.Enter, GameKey.Digit2, GameKey.R);
        w.Seconds(0.5);
        Keys(w, GameKey.Digit2);
        w.Seconds(0.3);
        Shows(TutorialKeyHint.Step2);
        Steer(w, 4, 4);
        Keys(w, GameKey.Enter);
        w.Seconds(1.8);

        Assert.Equal(3, GameDataManager.tutorial_No);
        Shows(TutorialKeyHint.Step3);
        Keys(w, GameKey.Digit2);
        Shows(TutorialKeyHint.Step3);
        Keys(w, GameKey.S);
        // Done: the hint goes with the tutorial, and the next game has none.
        Assert.True(GameDataManager.is_Tutorial_Showed);
        Assert.Null(hint.Shown);
        w.Seconds(2.5);
        Keys(w, GameKey.Tab);
        Assert.Null(hint.Shown);
    }

    /// <summary>
    /// Reads a value by name through the probe. "held" and "focus" give null when no shape is held
    /// by keys or no button is focused, which many checks here use.
    /// </summary>
    private static object? DumpMember(PlayWorld w, string name) => GameProbe.Get(w.Engine)!.Member(name);

    /// <summary>
    /// A started game with row 4 full but for column 8, so a single block at (4, 8) completes it.
    /// The tray is set by hand only with the test shapes; otherwise the caller sets it. The wait
    /// and the emptied sound list keep the setup out of later checks, and the caller must dispose
    /// the world.
    /// </summary>
    private static PlayWorld Game(bool testShapes = true)
    {
        var w = new PlayWorld(shapesJson: testShapes ? Shapes.Test : null).Started();
        w.SetBoard(
            ".........",
            ".........",
            ".........",
            ".........",
            "########.",
            ".........",
            ".........",
            ".........",
            ".........");
        if (testShapes) w.SetTray(Shapes.Single, Shapes.Square, Shapes.Bar4);
        w.Seconds(0.3);
        w.Sounds();
        return w;
    }

    [Fact]
    public void A_keyboard_drop_scores_clears_and_refills_as_the_same_drop_by_pointer()
    {
        // Plays the same drop in a world of its own and returns board, score, high score, tray and
        // sounds as text. That world is disposed on return, before the second run starts.
        string[] Run(bool keys)
        {
            using var w = Game();
            var probe = GameProbe.Get(w.Engine)!;
            // A single block into the row's gap, which clears it.
            if (keys)
            {
                Keys(w, GameKey.Digit1);
                Assert.Equal(new HeldMember(0, 4, 4), DumpMember(w, "held"));
                Steer(w, 4, 8);
                Keys(w, GameKey.Enter);
            }
            else w.Drop(0, 4, 8);
            Assert.Null(DumpMember(w, "held"));
            w.Seconds(1.5);
            var tray = (int[])probe.Member("tray")!;
            // "block_choose" is left out, so the two ways of dropping may differ in that sound and
            // in no other.
            return [string.Join("|", w.Board()), GameDataManager.score.ToString(), GameDataManager.highScore.ToString(), string.Join(",", tray), string.Join(",", w.Sounds().Where(s => s != "block_choose"))];
        }
        var byPointer = Run(keys: false);
        var byKeys = Run(keys: true);
        Assert.Equal(byPointer, byKeys);
        Assert.DoesNotContain("########", byKeys[0]); // the row did clear
    }

    [Fact]
    public void A_key_drop_where_the_shape_does_not_fit_returns_it_with_block_wrong_and_escape_returns_it_silently()
    {
        using var w = Game();
        var before = w.Board();
        // At (4, 0) the square would cover (4, 0) and (4, 1), both filled, so Enter has to refuse
        // the drop.
        Keys(w, GameKey.Digit2); // the square does not fit across the full row
        Steer(w, 4, 0);
        Keys(w, GameKey.Enter);
        w.Seconds(0.4);
        Assert.Equal(before, w.Board());
        Assert.Contains("block_wrong", w.Sounds());
        Assert.NotNull(w.Spawner.ShapeIn(1));

        Keys(w, GameKey.Digit3);
        Assert.NotNull(w.Manager.currentShape);
        // The shape is moved before Back, so it really has left its starting cell and has to find
        // its way home.
        Keys(w, GameKey.Right, GameKey.Back);
        w.Seconds(0.4);
        Assert.Null(w.Manager.currentShape);
        Assert.Equal(before, w.Board());
        Assert.DoesNotContain("block_wrong", w.Sounds());
        Assert.False(GameManager.inst!.menuScreen.Exists()); // the back key went to the shape only
        Assert.Equal(Vector3.Zero, w.Spawner.ShapeIn(2)!.transform.localPosition);
    }

    [Fact]
    public void Keys_during_the_input_lock_do_nothing_and_arrows_stop_at_the_board_edges()
    {
        using var w = Game();
        // Up moves the single block from (4, 4), which is filled, to (3, 4), which is free, so the
        // drop succeeds and starts the lock.
        Keys(w, GameKey.Digit1, GameKey.Up);
        Keys(w, GameKey.Enter); // a drop on a free cell
        Assert.True(w.Manager.isRaycastBlocked);
        w.Sounds();
        Keys(w, GameKey.Digit2);
        Assert.Null(DumpMember(w, "held"));
        Assert.Null(w.Manager.currentShape);
        Assert.Empty(w.Sounds());

        w.Seconds(1);
        Keys(w, GameKey.Digit2);
        // Twelve rounds where four would reach the corner from the centre, so the surplus presses
        // test the stop.
        for (int i = 0; i < 12; i++) Keys(w, GameKey.Left, GameKey.Up);
        var corner = (HeldMember)DumpMember(w, "held")!;
        // The whole shape stays on the board: its first block stops where the shape meets the edges.
        var shape = w.Manager.currentShape!;
        // The smallest row and column offsets from the first block, zero or negative. A shape
        // whose leftmost block lies one column left of its first gives -1, so the first block can
        // go no further left than column 1.
        int top = shape.shape_Active_Cells_List.Min(b => b.rowID - shape.firstBlock!.rowID);
        int left = shape.shape_Active_Cells_List.Min(b => b.columnID - shape.firstBlock!.columnID);
        Assert.Equal(new HeldMember(1, -top, -left), corner);
        Keys(w, GameKey.Back);
    }

    /// <summary>
    /// Shapes of different widths and heights, with the rows and columns their first block may take
    /// so that every block lies on the board (worked out by hand from the test list).
    /// </summary>
    public static TheoryData<int, int, int, int, int> ShapeReach => new()
    {
        { Shapes.Single, 0, 8, 0, 8 },
        { Shapes.Square, 0, 7, 0, 7 },
        { Shapes.TUp, 0, 7, 1, 7 },     // first block on top in the middle: one column spare each side
        { Shapes.Domino, 0, 7, 0, 8 },
        { Shapes.Bar4, 0, 8, 0, 5 },
        { Shapes.Diagonal, 0, 7, 1, 8 }, // first block top right, the other down left
    };

    /// <summary>
    /// Pushes the shape ten times towards each edge and corner, then drops it. The axis that is not
    /// pushed stays at 4: Bar4 pushed right must stop at (4, 5), covering columns 5 to 8.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapeReach))]
    public void Arrows_stop_every_shape_at_each_edge_and_corner_with_the_whole_shape_on_the_board_and_it_drops_there(
        int id, int firstRow, int lastRow, int firstColumn, int lastColumn)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        var pushes = new (string where, GameKey[] keys, int row, int column)[]
        {
            ("top", [GameKey.Up], firstRow, 4),
            ("bottom", [GameKey.Down], lastRow, 4),
            ("left", [GameKey.Left], 4, firstColumn),
            ("right", [GameKey.Right], 4, lastColumn),
            ("top left", [GameKey.Up, GameKey.Left], firstRow, firstColumn),
            ("top right", [GameKey.Up, GameKey.Right], firstRow, lastColumn),
            ("bottom left", [GameKey.Down, GameKey.Left], lastRow, firstColumn),
            ("bottom right", [GameKey.Down, GameKey.Right], lastRow, lastColumn),
        };
        // Failures are collected rather than asserted one by one, so a single run names every
        // direction that went wrong for the shape.
        var wrong = new List<string>();
        foreach (var (where, keys, row, column) in pushes)
        {
            // Clears away the blocks of the previous push, which would spoil both the fit and the
            // count of filled cells.
            w.SetBoard(Shapes.Empty);
            w.SetTray(id, -1, -1);
            w.Seconds(0.3);
            Keys(w, GameKey.Digit1);
            // Further than the board is wide: the last presses must change nothing.
            for (int i = 0; i < 10; i++) Keys(w, keys);
            var held = (HeldMember?)DumpMember(w, "held");
            var shape = w.Manager.currentShape;
            int blocks = shape?.shape_Active_Cells_List.Count ?? 0;
            // A null also differs from the expected value, so a shape that was not picked up is
            // reported here too.
            if (held != new HeldMember(0, row, column)) wrong.Add($"{where}: held at {held}, expected ({row}, {column})");
            if (w.Manager.highlightingBlocks.Count != blocks) wrong.Add($"{where}: {w.Manager.highlightingBlocks.Count} of {blocks} blocks previewed");
            Keys(w, GameKey.Enter);
            w.Seconds(0.5);
            var board = w.Board();
            int filled = board.Sum(r => r.Count(ch => ch != '.'));
            // The count shows that the whole shape landed, and the first block's cell shows that
            // it landed in the right place.
            if (filled != blocks || board[row][column] == '.') wrong.Add($"{where}: the drop filled {filled} cells, expected {blocks} from ({row}, {column})");
            // A shape still held after a failed drop is put back, so it does not disturb the next
            // direction.
            if (w.Manager.currentShape is not null) Keys(w, GameKey.Back);
        }
        Assert.True(wrong.Count == 0, $"shape {id}: " + string.Join("; ", wrong));
    }

    [Fact]
    public void S_parks_a_held_tray_shape_in_the_spare_box_and_picks_the_spare_shape_up()
    {
        using var w = Game();
        Keys(w, GameKey.Digit2, GameKey.S);
        w.Seconds(0.5);
        // Index 3 of the tray is the spare box, after the three ordinary slots.
        Assert.Equal(2, ((int[])DumpMember(w, "tray")!)[3]);
        Assert.Contains("block_place", w.Sounds());
        Keys(w, GameKey.S);
        // A shape taken from the spare box starts at the centre cell, like one from the tray.
        Assert.Equal(new HeldMember(3, 4, 4), DumpMember(w, "held"));
        Assert.Same(w.Spawner.ShapeIn(3), w.Manager.currentShape);
        Keys(w, GameKey.Back);
    }

    [Fact]
    public void A_mouse_press_while_keys_hold_a_shape_puts_it_back_first_so_no_shape_is_held_twice()
    {
        using var w = Game();
        Keys(w, GameKey.Digit1);
        var keyed = w.Manager.currentShape;
        Assert.NotNull(keyed);
        var other = w.ScreenOf(w.Spawner.ShapeIn(2)!.transform.position);
        w.Engine.Input.Enqueue(PointerAction.Down, other);
        w.Frames(1);
        // The press ends the keys' hold and picks nothing up itself, though it lands on another
        // shape. The virtual pointer is released while the real one counts as down.
        Assert.Null(DumpMember(w, "held"));
        Assert.Null(w.Manager.currentShape);
        Assert.False(w.Engine.Input.VirtualPointerDown);
        Assert.True(w.Engine.Input.PointerIsDown);
        w.Engine.Input.Enqueue(PointerAction.Up, other);
        w.Seconds(0.4);
        Assert.Equal(Vector3.Zero, keyed!.transform.localPosition);
        Assert.Null(w.Manager.currentShape);
        Assert.DoesNotContain("block_wrong", w.Sounds());
    }

    [Fact]
    public void R_turns_the_chosen_slot_while_the_rotate_power_is_on_and_the_key_then_only_chooses()
    {
        // Uses the game's own shape list and sets the tray itself, because the turn must lead to a
        // shape with another ID.
        using var w = Game(testShapes: false);
        GameDataManager.coins = 500;
        w.SetTray(1, 5, 9);
        int before = w.Spawner.ShapeIn(1)!.shapeID;
        w.Press("Use_Rotate_Power_Btn_Click");
        Keys(w, GameKey.Digit2);
        // The same key held a shape in the tests above; with the power on it must leave the hand
        // empty.
        Assert.Null(DumpMember(w, "held"));
        Keys(w, GameKey.R);
        w.Seconds(0.5);
        Assert.NotEqual(before, w.Spawner.ShapeIn(1)!.shapeID);
        Assert.Null(w.Manager.currentShape);
    }

    /// <summary>
    /// Each step is checked through tutorial_No, which goes from 1 to 4 as the steps are done. The
    /// waits of 1.8 seconds let the next step's play screen come up before keys are sent to it.
    /// </summary>
    [Fact]
    public void The_tutorial_can_be_completed_from_the_keyboard_alone()
    {
        using var w = new PlayWorld(tutorialDone: false).Started();
        Assert.Equal(1, GameDataManager.tutorial_No);
        Keys(w, GameKey.Digit2);
        Steer(w, 3, 4);
        Keys(w, GameKey.Enter);
        Assert.Equal(2, GameDataManager.tutorial_No);
        w.Seconds(1.8);

        // Step two: the rotate power is the one button; turn the shape, then hold it with its key again.
        Keys(w, GameKey.Tab);
        Assert.Equal("Use_Rotate_Power_Btn_Click", DumpMember(w, "focus"));
        Keys(w, GameKey.Enter);
        Assert.True(GamePlayManager.isBlockRotatePowerEnable);
        Keys(w, GameKey.Digit2, GameKey.R);
        w.Seconds(0.5);
        Keys(w, GameKey.Digit2);
        w.Seconds(0.3);
        Assert.NotNull(w.Manager.currentShape);
        Steer(w, 4, 4);
        Keys(w, GameKey.Enter);
        Assert.Equal(3, GameDataManager.tutorial_No);
        w.Seconds(1.8);

        // The last step is done by parking: 2 holds the shape and S puts it in the spare box,
        // which ends the tutorial within that same frame.
        Keys(w, GameKey.Digit2, GameKey.S);
        Assert.True(GameDataManager.is_Tutorial_Showed);
        Assert.Equal(4, GameDataManager.tutorial_No);
    }
}
