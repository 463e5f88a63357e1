using System.Numerics;
using Ninefold.Game.Scripting;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The whole game from the keyboard. Tab, Shift+Tab and the arrows move a focus ring over the
/// topmost screen's buttons, Enter or Space clicks the focused one; on the play field 1, 2, 3 and
/// S pick up shapes that the arrows move and Enter drops (<see cref="KeyShapeHold"/>). Every
/// action goes through the engine's virtual pointer, so buttons and the drag handler apply their
/// own rules. The ring, and the tutorial's key hint, show only once a key was used, and a mouse
/// press hides them.
/// </summary>
public sealed class KeyboardPlay : IKeyHandler
{
    private readonly Engine engine;
    private readonly FocusNavigator focus;
    private readonly FocusRing ring;
    private readonly KeyShapeHold hold;
    private readonly TutorialKeyHint hint;

    private KeyboardPlay(Engine engine)
    {
        this.engine = engine;
        focus = new FocusNavigator(engine);
        ring = new FocusRing(engine);
        hold = new KeyShapeHold(engine);
        hint = new TutorialKeyHint(engine);
    }

    /// <summary>Hands the engine's keys to a fresh keyboard play for this scene.</summary>
    public static KeyboardPlay Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var play = new KeyboardPlay(engine);
        engine.Input.KeyHandler = play;
        return play;
    }

    public static KeyboardPlay? Of(Engine engine) => engine.Input.KeyHandler as KeyboardPlay;

    /// <summary>The focused button's handler name, or null.</summary>
    public string? Focus => engine.Input.KeyboardInUse ? focus.FocusedHandler : null;

    /// <summary>The focused button, or null.</summary>
    internal Button? FocusedButton => engine.Input.KeyboardInUse ? focus.Focused : null;

    /// <summary>The slot and first-block cell of the shape the keys hold, or null.</summary>
    public HeldMember? Held => hold.Active ? new HeldMember(hold.Slot, hold.Row, hold.Column) : null;

    internal FocusNavigator Navigator => focus;
    internal FocusRing Ring => ring;
    internal KeyShapeHold Hold => hold;
    internal TutorialKeyHint Hint => hint;

    public void OnKeys(IReadOnlyList<KeyPress> keys)
    {
        hold.Sync();
        if (keys.Count > 0)
        {
            focus.Refresh();
            foreach (var key in keys) OnKey(key);
        }
        // A frame with keys refreshed the focus list already, and again after any press.
        UpdateRing(refreshed: keys.Count > 0);
        hint.Update();
    }

    public void OnPointerTakeover() => hold.TakenOver();

    private void OnKey(KeyPress key)
    {
        if (key.Key == GameKey.F11) return;
        if (key.Key == GameKey.Back)
        {
            // Escape while holding only puts the shape back; otherwise it is the back key as ever.
            if (!hold.Active) return;
            engine.Input.SwallowBackKey();
            hold.Cancel();
            return;
        }
        // While a shape is held the keys are its own; only then is the board's reach not asked.
        if (hold.Handle(key, hold.Active || PlayFieldReachable())) return;
        switch (key.Key)
        {
            case GameKey.Tab: focus.Move(!key.Shift); break;
            case GameKey.Right or GameKey.Down: focus.Move(true); break;
            case GameKey.Left or GameKey.Up: focus.Move(false); break;
            case GameKey.Enter or GameKey.Space:
                if (focus.Focused is null) focus.Move(true);
                else
                {
                    focus.Press();
                    // What the click opened or closed decides what can be focused next.
                    focus.Refresh();
                }
                break;
        }
    }

    private void UpdateRing(bool refreshed)
    {
        if (!engine.Input.KeyboardInUse)
        {
            focus.Clear();
            ring.Hide();
            return;
        }
        if (focus.Focused is null) { ring.Hide(); return; }
        // Screens open, close and move under the focus: keep it only while it stays reachable.
        if (!refreshed) focus.Refresh();
        if (focus.Focused is { } b) ring.Show(b);
        else ring.Hide();
    }

    /// <summary>The play field takes keys when nothing covers the board.</summary>
    private bool PlayFieldReachable()
    {
        if (engine.Front is not null) return false;
        var gpm = KeyShapeHold.Manager();
        var cell = GridGenerationManager.CellAt(4, 4);
        if (gpm is null || cell is null) return false;
        var p = cell.transform.position;
        var hit = engine.Input.Raycast(engine.Camera.WorldToScreen(new Vector2(p.X, p.Y)));
        for (var o = hit; o is not null; o = o.parent)
            if (o == gpm.gameObject) return true;
        return false;
    }
}
