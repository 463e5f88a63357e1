using System.Collections;
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>What the shop answers the store for a processed purchase.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}
