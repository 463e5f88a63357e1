/*
 * Holds the totals that AutoplayRunner returns from a run and serializes them with the type
 * metadata DumpWriter.Json keeps for this record.
 */
using System.Diagnostics;
using System.Text.Json;
using Ninefold.Platform;

namespace Ninefold.Game.Scripting;

/// <summary>The result line of <c>--autoplay</c>.</summary>
public sealed record AutoplayReport(int games, int moves, double meanScore, int bestScore, double simulatedSeconds,
    double wallSeconds, double movesPerWallSecond, int exceptions)
{
    public string ToJson() => JsonSerializer.Serialize(this, DumpWriter.Json.AutoplayReport);
}
