namespace Ninefold.Game.Scripting;

/// <summary>
/// The <c>layout</c> member of a dump, in window pixels (origin top-left, y down): "portrait" or
/// "landscape", the window's size, the board background's rectangle (null without a play
/// screen) and every shown, interactable button a click reaches, as [x, y, width, height].
/// </summary>
public sealed record LayoutMember(string mode, int[] window, double[]? board, List<LayoutButton> buttons);

/// <summary>A button of the <c>layout</c> member: its click handler's name and its rectangle.</summary>
public sealed record LayoutButton(string handler, double[] rect);
