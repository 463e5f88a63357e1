/*
 * Turns a handler name and an optional argument into one button, then into the screen point to
 * click. Find narrows the pressable buttons by handler, then by argument or object name, then by
 * reach, and throws ScriptStepException listing the candidates when it cannot settle on one. It
 * tests reach only to break a tie, so ClickPoint tests it again for the chosen button. ButtonReach
 * decides both what is shown and what a click reaches.
 */
using System.Globalization;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game.Scripting;

/// <summary>Finds the one button a <c>press</c> line means, and where to click it.</summary>
internal static class ButtonFinder
{
    /// <summary>
    /// Only a null arg skips the argument filter; an empty string is still matched like any other
    /// text.
    /// </summary>
    public static Button Find(Engine engine, string handler, string? arg)
    {
        var live = new List<Button>();
        foreach (var b in engine.BehavioursInOrder)
            if (b is Button button && IsPressable(button)) live.Add(button);

        var named = live.FindAll(b => HasHandler(b, handler));
        if (named.Count == 0)
        {
            // Distinct and ordinal order keep the message the same from run to run.
            var known = live.SelectMany(b => b.onClick.Handlers.Select(h => h.handler)).Distinct().Order(StringComparer.Ordinal);
            string list = string.Join(", ", known);
            throw new ScriptStepException($"no visible, interactable button runs '{handler}'" +
                (list.Length > 0 ? $" (visible handlers: {list})" : " (no button is visible)"));
        }

        var chosen = named;
        if (arg is not null)
        {
            // Arguments win over object names: with arg "3", a button passing 3 to this handler is
            // chosen, and one merely named "3" counts only if no argument matches.
            chosen = named.FindAll(b => b.onClick.Handlers.Any(h => h.handler == handler && ArgText(h.arg) == arg));
            if (chosen.Count == 0) chosen = named.FindAll(b => b.name == arg);
            if (chosen.Count == 0)
                throw new ScriptStepException($"no '{handler}' button has the argument or name '{arg}' (there are: {Describe(named, handler)})");
        }
        if (chosen.Count > 1)
        {
            // A screen opened over another covers its buttons: the one a click reaches counts.
            var reachable = chosen.FindAll(b => Reaches(engine, b));
            // With none or several reachable, the full list stays, so the error below names every
            // candidate.
            if (reachable.Count == 1) chosen = reachable;
        }
        if (chosen.Count > 1)
            throw new ScriptStepException($"{chosen.Count} buttons run '{handler}': {Describe(chosen, handler)}; name one with an argument");
        return chosen[0];
    }

    /// <summary>The screen point at the button's centre, checked to reach the button as a player's click would.</summary>
    public static Vector2 ClickPoint(Engine engine, Button button)
    {
        // On failure, a null hit means nothing caught the pointer at that point; otherwise hit is
        // the object in the way.
        if (Reaches(engine, button, out var screen, out var hit)) return screen;
        string where = string.Create(CultureInfo.InvariantCulture, $"({screen.X:0}, {screen.Y:0})");
        throw new ScriptStepException(hit is null
            ? $"the '{button.name}' button catches no pointer at its centre {where}"
            : $"the '{button.name}' button is covered by '{hit.name}' at {where}");
    }

    // The engine's rule, named as the script's tests know it.
    internal static bool Reaches(Engine engine, Button button) => ButtonReach.Reaches(engine, button);

    private static bool Reaches(Engine engine, Button button, out Vector2 screen, out GameObject? hit) =>
        ButtonReach.Reaches(engine, button, out screen, out hit);

    internal static bool IsPressable(Button b) => ButtonReach.IsShown(b);

    private static bool HasHandler(Button b, string handler) => b.onClick.Handlers.Any(h => h.handler == handler);

    /// <summary>
    /// Invariant culture lets a script write 1.5 on any machine. A null argument stays null, so it
    /// matches no arg text.
    /// </summary>
    internal static string? ArgText(object? arg) => arg switch
    {
        null => null,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => arg.ToString(),
    };

    private static string Describe(List<Button> buttons, string handler) =>
        string.Join(", ", buttons.Select(b =>
        {
            // Only this handler's arguments are shown, as in "Buy [3]"; a button without any is
            // listed by its name alone.
            var args = b.onClick.Handlers.Where(h => h.handler == handler && h.arg is not null).Select(h => ArgText(h.arg)).ToList();
            return args.Count > 0 ? $"{b.name} [{string.Join(" ", args)}]" : b.name;
        }));
}
