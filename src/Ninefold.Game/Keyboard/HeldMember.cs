namespace Ninefold.Game.Scripting;

/// <summary>The dump's <c>held</c>: the slot of a shape the keys hold and the cell of its first block.</summary>
public sealed record HeldMember(int slot, int row, int col);
