using System.Collections;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Ninefold.Platform;

/// <summary>A component that takes part in the layout pass.</summary>
internal interface ILayoutPass
{
    bool IsFitter { get; }
    bool IsActive { get; }
    void Apply();
}
