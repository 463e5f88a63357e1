/*
 * Answers a script driver's questions about the running game by name, sets up the board and tray
 * for a test position, and turns a drag into screen points. Answers are read from the game's
 * static data and current singleton objects on each request; only the autoplayer is kept between
 * calls. A drag takes two steps: TryGetPickPoint gives the point where a shape is grabbed, and
 * TryGetDropPoint works only once that shape is held, since it measures the shape as it hangs from
 * the pointer. The setters return null on success and a message on failure.
 */
using System.Numerics;
using Ninefold.Game.Scripting;
using Ninefold.Platform;

namespace Ninefold.Game.Scene;

/// <summary>What the script driver sees of the play field and how it moves shapes.</summary>
internal sealed class PlayProbe : IGameProbe
{
    private readonly Engine engine;
    private GreedyPlayer? player;

    public PlayProbe(Engine engine) => this.engine = engine;

    /// <summary>
    /// Made on the first read and kept, so later reads give the same player.
    /// </summary>
    public IAutoplayer? Autoplayer => player ??= new GreedyPlayer(engine);

    /// <summary>
    /// Null stands both for an unknown name and for a part of the game that is not there now, so a
    /// caller cannot tell a misspelt name from a closed screen.
    /// </summary>
    public object? Member(string name)
    {
        var gm = GameManager.inst;
        switch (name)
        {
            case "open": return gm is null ? null : OpenScreens(gm);
            // Gives false, not null, when there is no game manager or no home screen; the splash
            // answer works the same way.
            case "home": return gm?.homeScreen.Exists() == true && gm.homeScreen.activeInHierarchy;
            case "splash": return gm?.splashScreen.Exists() == true && gm.splashScreen!.activeInHierarchy;
            // Board indexes cells 0 to 80 without checking, so it is called only when the full
            // grid of 81 exists.
            case "board": return GameDataManager.all_Cell_List.Count == 81 ? Board() : null;
            case "tray": return Tray();
            case "fits": return Fits();
            case "score": return GameDataManager.score;
            case "highScore": return GameDataManager.highScore;
            case "coins": return GameDataManager.coins;
            case "streak": return GameDataManager.continuesBlockDestroyCount;
            case "challenge":
                return GameDataManager.is_Challenge_Playing
                    ? new ChallengeMember(CalanderAndDayChallengeManager.currentChallengeName, GameDataManager.currentDailyChallengeScore, GameDataManager.currentDailyChallengeTargetScore)
                    : null;
            case "calendar": return Calendar();
            case "tutorial": return new TutorialMember(GameDataManager.is_Tutorial_Showed, GameDataManager.tutorial_No);
            case "outOfMoves": return GameDataManager.is_OutOfMoves;
            case "continueCount": return GameDataManager.continueCount;
            case "theme": return GameDataManager.selectedTheme;
            case "ads": return Ads();
            case "iap": return Iap();
            case "sounds": return SoundManager.inst?.DrainPlayed();
            case "focus": return KeyboardPlay.Of(engine)?.Focus;
            case "held": return KeyboardPlay.Of(engine)?.Held;
            case "layout": return LayoutProbe.Describe(engine);
            case "stats": return StatsFigures.Read(engine.Store?.History, GameDataManager.dailyChallenge_Completed_Datas, engine.Clock.LocalNow()).ToMember();
            case "replay":
                // The position is capped at the length, so 12.4 in a replay of length 12 reads as
                // 12. With no replay open the answer is still a member, with speed 1 and zero
                // times, so a script can read its fields without a null test.
                return ReplayScreenController.Current is { } r
                    ? new ReplayMember(!r.Finished, r.Speed, Math.Round(Math.Min(r.Position, r.Length), 2), Math.Round(r.Length, 2), r.Paused)
                    : new ReplayMember(false, 1, 0, 0, false);
            case "toast": return gm?.toast.Exists() == true ? gm.toast!.GetComponent<Toast>()?.messageText?.PlainText : null;
            default: return null;
        }
    }

    /// <summary>
    /// Reads the daily challenge screen as it is displayed, including the day number parsed from
    /// the item's text; an active item whose text is not a whole number makes this throw.
    /// </summary>
    private static CalendarMember? Calendar()
    {
        var screen = CalanderAndDayChallengeManager.dailyChallenge;
        if (!screen.Exists()) return null;
        var days = new List<CalendarDayMember?>(screen!.dayItems.Count);
        int? selected = null;
        foreach (var item in screen.dayItems)
        {
            // A hidden item adds null instead of being skipped, which keeps list positions equal
            // to grid positions: with two hidden items before day 1, day 1 is at index 2.
            if (!item.gameObject.activeSelf) { days.Add(null); continue; }
            int day = int.Parse(item.dayText.text, System.Globalization.CultureInfo.InvariantCulture);
            // The item's background being switched on is what marks the selected day. If several
            // were on, the last would win; if none is, selected stays null.
            bool on = item.bg.gameObject.activeSelf;
            if (on) selected = day;
            days.Add(new CalendarDayMember(day, item.button.interactable, on, Math.Round(item.progresImage.fillAmount, 4), item.coinIcon.activeSelf));
        }
        return new CalendarMember(screen.month_Year_Title_Text.text, screen.previousBtn?.activeSelf == true, selected, days);
    }

    private AdsMember? Ads()
    {
        if (engine.Services.Get<IAdvertisingService>() is not { } service) return null;
        string interstitial, video;
        if (service is StandInAdvertisingService standIn)
        {
            interstitial = Slot(standIn.InterstitialState, "loaded");
            video = Slot(standIn.RewardedVideoState, "ready");
        }
        else
        {
            interstitial = service.IsInterstitialLoaded ? "loaded" : "none";
            video = service.IsRewardedVideoReady ? "ready" : "none";
        }
        var type = AdsManager.inst?.rewardType;
        // An empty reward type is reported as null, so a script has one value to test for no
        // reward.
        return new AdsMember(service.IsBannerVisible, interstitial, video, string.IsNullOrEmpty(type) ? null : type);
    }

    /// <summary>
    /// The caller passes the word for the loaded state because an interstitial reports "loaded" and
    /// a rewarded video "ready".
    /// </summary>
    private static string Slot(StandInAdvertisingService.SlotState state, string loaded) => state switch
    {
        StandInAdvertisingService.SlotState.Loading => "loading",
        StandInAdvertisingService.SlotState.Loaded => loaded,
        StandInAdvertisingService.SlotState.Showing => "showing",
        _ => "none",
    };

    /// <summary>The store as the shop sees it; the open confirm dialog's product is the purchase in flight.</summary>
    private IapMember? Iap()
    {
        var service = engine.Services.Get<IPurchaseService>();
        if (service is null) return null;
        // The pending product is known only for the sandbox store; with another purchase service
        // the cast gives null and so does the field.
        return new IapMember(service.IsInitialised, (service as SandboxStore)?.PendingProductId);
    }

    /// <summary>
    /// Lists screens in the fixed order of the calls below, not in the order they were opened. The
    /// test is existence, so a screen that exists but is inactive is listed too. The home and
    /// splash screens are left out, having members of their own.
    /// </summary>
    private static List<string> OpenScreens(GameManager gm)
    {
        var open = new List<string>();
        void Add(string n, GameObject? o) { if (o.Exists()) open.Add(n); }
        Add("gameOverScreen", gm.gameOverScreen); Add("gamePlayScreen", gm.gamePlayScreen); Add("menuScreen", gm.menuScreen);
        Add("themeSelectScreen", gm.themeSelectScreen); Add("gameOverContinueScreen", gm.gameOverContinueScreen);
        Add("mainSettingScreen", gm.mainSettingScreen); Add("shopScreen", gm.shopScreen); Add("dailyRewardScreen", gm.dailyRewardScreen);
        Add("newGameAlertScreen", gm.newGameAlertScreen); Add("exitScreen", gm.exitScreen); Add("earnGamesScreen", gm.earnGamesScreen);
        Add("handGuide", gm.handGuide); Add("dailyChallengeScreen", gm.dailyChallengeScreen);
        Add("challengeComplteAndOverScreen", gm.challengeComplteAndOverScreen); Add("rateusScreen", gm.rateusScreen);
        Add("statisticsScreen", gm.statisticsScreen); Add("replayScreen", gm.replayScreen);
        Add("toast", gm.toast); Add("giveCoin", gm.giveCoin); Add("scoreAddedPanel", gm.scoreAddedPanel);
        return open;
    }

    /// <summary>
    /// Gives nine strings, one per row, from a list stored row by row: row 2, column 5 is cell 2 *
    /// 9 + 5 = 23.
    /// </summary>
    private static string[] Board()
    {
        var rows = new string[9];
        var cells = GameDataManager.all_Cell_List;
        for (int r = 0; r < 9; r++)
        {
            var chars = new char[9];
            for (int c = 0; c < 9; c++)
            {
                var cell = cells[r * 9 + c];
                // An empty cell is a dot even if it has a number. A filled cell shows its number
                // only from 2 to 9, which fits one character; any other filled cell is '#'.
                chars[c] = !cell.isFilled ? '.' : cell.ShownNumber is int n and >= 2 and <= 9 ? (char)('0' + n) : '#';
            }
            rows[r] = new string(chars);
        }
        return rows;
    }

    /// <summary>
    /// The result has four entries in every case, with -1 for an empty slot, a missing container or
    /// a missing spawner, so an index means the same slot each time.
    /// </summary>
    private static int[] Tray()
    {
        var s = ShapeBlockSpawner.inst;
        var ids = new[] { -1, -1, -1, -1 };
        if (!s.Exists()) return ids;
        for (int i = 0; i < 4 && i < s!.shapePlacementContainer.Length; i++) ids[i] = s.ShapeIn(i)?.shapeID ?? -1;
        return ids;
    }

    /// <summary>
    /// Reads the flag stored on each shape and computes no fit itself. Null for a slot means it is
    /// empty, false that its shape has no space.
    /// </summary>
    private static bool?[]? Fits()
    {
        var s = ShapeBlockSpawner.inst;
        if (!s.Exists()) return null;
        var fits = new bool?[4];
        for (int i = 0; i < 4; i++) fits[i] = s!.ShapeIn(i)?.spaceAvailableForMe;
        return fits;
    }

    /// <summary>
    /// Checks the size and every character before touching a cell, so a refused board leaves the
    /// game as it was. Only the numbers 2 and 3 are accepted, although Board can report digits up
    /// to 9.
    /// </summary>
    public string? SetBoard(IReadOnlyList<string> rows)
    {
        var cells = GameDataManager.all_Cell_List;
        if (cells.Count != 81) return "no board is on screen";
        if (rows.Count != 9 || rows.Any(r => r.Length != 9)) return "the board needs nine rows of nine characters";
        for (int r = 0; r < 9; r++)
        {
            for (int c = 0; c < 9; c++)
            {
                char ch = rows[r][c];
                if (ch is not ('.' or '#' or '2' or '3')) return $"'{ch}' is not a cell (use . # 2 3)";
            }
        }
        for (int r = 0; r < 9; r++)
        {
            for (int c = 0; c < 9; c++)
            {
                var cell = cells[r * 9 + c];
                char ch = rows[r][c];
                // Done for each cell first, so that a number from the earlier position does not
                // stay on a cell that becomes empty or plain.
                cell.HideNumber();
                if (ch == '.')
                {
                    // Running tweens are stopped before the scale is reset, or they could go on
                    // changing it afterwards.
                    cell.gameObject.StopTweens();
                    cell.transform.localScale = Vector3.One;
                    cell.isFilled = false;
                    cell.isHighlighted = false;
                    cell.blockImage.enabled = false;
                    cell.blockImage.color = Color.white;
                    continue;
                }
                // Subtracting '0' turns the character into its value: '3' gives 3.
                if (ch != '#') cell.setup_NumberText(ch - '0');
                cell.ConvertToFilledBlock();
            }
        }
        // The shapes are rechecked only after all cells are set, because a check midway would
        // judge them against a half-changed board.
        var s = ShapeBlockSpawner.inst;
        if (s.Exists())
            for (int i = 0; i < 4; i++) s!.ShapeIn(i)?.CheckShapeCanPlace();
        return null;
    }

    /// <summary>
    /// Replaces shapes slot by slot from slot 0. With three ids slot 3, the spare one, keeps what
    /// it holds. The ids themselves are not checked here.
    /// </summary>
    public string? SetTray(IReadOnlyList<int> shapeIds)
    {
        var s = ShapeBlockSpawner.inst;
        if (!s.Exists()) return "no tray is on screen";
        if (shapeIds.Count is < 3 or > 4) return "the tray takes three or four shape ids";
        for (int i = 0; i < shapeIds.Count; i++)
        {
            var old = s!.ShapeIn(i);
            if (old is not null)
            {
                // Out of the holder now, so the new shape is the holder's only child at once.
                old.transform.SetParent(s.gameObject, false);
                old.gameObject.SetActive(false);
                engine.Destroy(old.gameObject);
            }
            // The rotation control is reset while the holder is empty, before the new shape is
            // created in it.
            s.shapePlacementContainer[i].GetComponent<BlockRotateController>()?.Reset_To_DefaultShape();
            ShapeBlockSpawnerManager.CreateShapeWithID(s.HolderOf(i), shapeIds[i], false, null);
        }
        // Runs once after the loop, so the check sees the complete new tray.
        s!.CheckOnBoardShapeStatus();
        return null;
    }

    /// <summary>
    /// On failure the point is left at its default and the error names the slot; on success the
    /// error is null.
    /// </summary>
    public bool TryGetPickPoint(int slot, out Vector2 screen, out string? error)
    {
        screen = default;
        var shape = ShapeBlockSpawner.inst.Exists() ? ShapeBlockSpawner.inst!.ShapeIn(slot) : null;
        if (shape is null) { error = $"placement container {slot} holds no shape"; return false; }
        var p = shape.transform.position;
        screen = engine.Camera.WorldToScreen(new Vector2(p.X, p.Y));
        error = null;
        return true;
    }

    /// <summary>
    /// Finds where the pointer must go for the held shape's first block, not its centre, to land on
    /// the target.
    /// </summary>
    public bool TryGetDropPoint(int slot, DragTarget target, out Vector2 screen, out string? error)
    {
        screen = default;
        var play = GameplayScreenController.inst;
        var held = play.Exists() ? play!.GetComponent<GamePlayManager>()?.currentShape : null;
        if (held is null || held.firstBlock is null) { error = "no shape is held"; return false; }
        Vector2 goal;
        switch (target.Kind)
        {
            case DragTargetKind.Cell:
                var cell = GridGenerationManager.CellAt(target.Row, target.Column);
                if (cell is null) { error = $"there is no cell {target.Row} {target.Column}"; return false; }
                goal = Flat(cell.transform.position);
                break;
            case DragTargetKind.Spare:
                goal = Flat(play!.spareBlockBox.position);
                break;
            default:
                // The top-left corner: no cell, no spare box.
                goal = Flat(engine.Camera.ScreenToWorldPoint(new Vector2(4, engine.Camera.pixelHeight - 4)));
                break;
        }
        // The pointer is taken to be one unit below the held shape. With the shape at (2, 3) the
        // pointer is (2, 2); a first block at (1, 4) gives the offset (-1, 2), so for a goal of
        // (5, 5) the pointer must go to (6, 3).
        var pointer = Flat(held.transform.position) - new Vector2(0, 1);
        var offset = Flat(held.firstBlock.block.transform.position) - pointer;
        screen = engine.Camera.WorldToScreen(goal - offset);
        error = null;
        return true;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
