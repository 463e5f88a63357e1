using System.Text.Json;
using Ninefold.Game.Scripting;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Challenge;

/// <summary>The real scene past its splash, with the calendar and challenge screens driven through their buttons.</summary>
internal sealed class ChallengeWorld : IDisposable
{
    public readonly PlayWorld W;

    public ChallengeWorld(DateTime? now = null, string? installed = "2025-01-01T09:00:00.0000000", Action<PreferenceStore>? prepare = null,
        string? folder = null)
    {
        W = new PlayWorld(shapesJson: Shapes.Test, now: now, folder: folder, prepare: s =>
        {
            if (installed is not null) s.SetString("GameInstallDate", installed);
            prepare?.Invoke(s);
        });
        W.Frames(1);
        W.SkipSplash();
        W.Frames(1);
    }

    public GameManager Gm => GameManager.inst!;
    public Engine Engine => W.Engine;

    /// <summary>Clicks the one button a script's <c>press HANDLER [ARG]</c> means, with a real pointer.</summary>
    public void Press(string handler, string? arg = null)
    {
        var button = ButtonFinder.Find(Engine, handler, arg);
        var at = ButtonFinder.ClickPoint(Engine, button);
        Engine.Input.Enqueue(PointerAction.Down, at);
        W.Frames(1);
        Engine.Input.Enqueue(PointerAction.Up, at);
        W.Frames(1);
    }

    public bool CanPress(string handler)
    {
        try { ButtonFinder.Find(Engine, handler, null); return true; }
        catch (ScriptStepException) { return false; }
    }

    public CalendarMember? Calendar => (CalendarMember?)GameProbe.Get(Engine)!.Member("calendar");

    public CalendarDayMember Day(int day) => Calendar!.days.Single(d => d?.day == day)!;

    public void OpenCalendar()
    {
        Press("Open_DailyChallengeScreen_Btn_Click");
        W.Seconds(0.3);
    }

    /// <summary>From the calendar: select a day and play it; the board is loaded once this returns.</summary>
    public void PlayDay(int day)
    {
        Press("On_Select_Day_Btn_Click", day.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Press("Daily_Challenge_Btn_Click");
        W.Seconds(0.6);
    }

    /// <summary>One drop that completes row 0, column 0 and box 1 at once: 61 points.</summary>
    public void ScoreSixtyOne()
    {
        W.SetBoard(".########", "###......", "###......", "#........", "#........", "#........", "#........", "#........", "#........");
        W.SetTray(Shapes.Single, -1, -1);
        W.Drop(0, 0, 0);
        W.Seconds(1.2);
    }

    /// <summary>Reaches the target and waits for the end screen to show its result.</summary>
    public void Complete()
    {
        GameDataManager.currentDailyChallengeScore = GameDataManager.currentDailyChallengeTargetScore - 1;
        W.SetBoard(Shapes.Empty);
        W.SetTray(Shapes.Single, -1, -1);
        W.Drop(0, 4, 4);
        W.Seconds(1.6);
    }

    /// <summary>Runs out of moves with the score given and waits for the end screen's result.</summary>
    public void RunOutAt(int score)
    {
        GameDataManager.currentDailyChallengeScore = score;
        W.SetBoard(Shapes.Checker);
        W.SetTray(Shapes.Square, Shapes.Square, Shapes.Square, -1);
        W.Seconds(1.6);
        // Close enough to the target for a continue: the offer comes first, declined here.
        if (Gm.gameOverContinueScreen.Exists())
        {
            Press("No_Thanks_Button_Click");
            W.Seconds(1.6);
        }
    }

    public ChallengeCompleteAndOverScreenController? EndScreen =>
        Gm.challengeComplteAndOverScreen.Exists() ? Gm.challengeComplteAndOverScreen!.GetComponent<ChallengeCompleteAndOverScreenController>() : null;

    /// <summary>The level of a day straight from the resource file, as 81 values in board order.</summary>
    public static int[] LevelFromFile(int level)
    {
        var path = Path.Combine(ResourceLocator.Find(), "Data", "DailyChallenge.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var cells = new int[81];
        foreach (var cell in doc.RootElement.GetProperty(level.ToString(System.Globalization.CultureInfo.InvariantCulture)).EnumerateObject())
        {
            var rc = cell.Name.Split('_');
            cells[int.Parse(rc[0]) * 9 + int.Parse(rc[1])] = cell.Value.GetInt32();
        }
        return cells;
    }

    public void Dispose() => W.Dispose();
}
