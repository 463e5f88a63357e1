using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>One line of the statistics' game lists: the score, when it was played, its watch button.</summary>
internal sealed record GameRow(GameObject Root, Text Score, Text When);
