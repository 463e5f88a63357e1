using System.Numerics;

namespace Ninefold.Game.Scripting;

/// <summary>
/// What the script driver may see of and do to the game, so that the driver knows no game class.
/// The game registers one with <see cref="GameProbe.Set"/> when it builds its scene. Screen
/// positions are content-area pixels, origin bottom-left, y up (as <see cref="Ninefold.Platform.InputSystem.Enqueue"/> takes them).
/// Methods returning <c>string?</c> answer null on success, else the reason for the error line.
/// </summary>
public interface IGameProbe
{
    /// <summary>
    /// A dump member, or null when that part is not built: "open", "home", "splash", "board",
    /// "tray", "fits", "score", "highScore", "coins", "streak", "challenge", "calendar", "tutorial",
    /// "outOfMoves", "continueCount", "theme", "ads", "iap", "toast", "sounds" (ids played since the previous
    /// call). Values are serialised as JSON by their runtime type.
    /// </summary>
    object? Member(string name);

    /// <summary>Sets the board through the cells' own operations; nine rows of nine of '.', '#', '2', '3'.</summary>
    string? SetBoard(IReadOnlyList<string> rows);

    /// <summary>Replaces the shapes of the placement containers (3 or 4 ids, -1 for none), scheduling the out-of-moves check.</summary>
    string? SetTray(IReadOnlyList<int> shapeIds);

    /// <summary>Where the pointer goes down to pick up the shape of placement container <paramref name="slot"/> (0-2 tray, 3 spare).</summary>
    bool TryGetPickPoint(int slot, out Vector2 screen, out string? error);

    /// <summary>
    /// Where the pointer must be released so that the picked-up shape lands on <paramref name="target"/>.
    /// Asked after the pointer went down on the shape and the drag began, so the shape's lifted pose counts.
    /// </summary>
    bool TryGetDropPoint(int slot, DragTarget target, out Vector2 screen, out string? error);

    /// <summary>The greedy player behind <c>--autoplay</c>, or null when the game has none.</summary>
    IAutoplayer? Autoplayer { get; }
}
