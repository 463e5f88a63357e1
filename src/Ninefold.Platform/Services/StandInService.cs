namespace Ninefold.Platform;

/// <summary>
/// Common ground of our own stand-ins for what the desktop lacks (advertising, purchases, other
/// applications, ...): a switch between available and unavailable, and a record of every call
/// ("Method(arg, ...)") in order, the newest <see cref="RecentRecord{T}.DefaultCapacity"/> of them.
/// </summary>
public abstract class StandInService
{
    private readonly RecentRecord<string> calls = new();

    /// <summary>Unavailable makes the service behave as a missing or failing one would.</summary>
    public bool Available { get; set; } = true;

    public IReadOnlyList<string> Calls => calls;

    public void ClearCalls() => calls.Clear();

    protected void Record(string call) => calls.Add(call);
}
