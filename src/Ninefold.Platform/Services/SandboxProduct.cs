using System.Globalization;
using System.Numerics;

namespace Ninefold.Platform;

/// <summary>A product the sandbox store sells: its title and its price in US dollars.</summary>
public sealed record SandboxProduct(string Title, decimal PriceUsd);
