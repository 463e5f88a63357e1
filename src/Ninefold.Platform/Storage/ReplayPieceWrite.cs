namespace Ninefold.Platform;

/// <summary>A piece of a game's replay waiting for the commit, or (no data) the game's pieces to go.</summary>
internal readonly record struct ReplayPieceWrite(long Game, int Seq, byte[]? Data);
