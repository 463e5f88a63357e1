using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>One entry of the shape list: a template named by its shape id, and its weight in the pool.</summary>
public sealed class ShapeBlockCell
{
    public string name = "";
    public Template template = null!;
    public int spawnProbability = 1;
}
