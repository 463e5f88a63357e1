using System.Collections;

namespace Ninefold.Platform;

/// <summary>Yield this to resume once at least the given number of seconds have passed.</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}
