namespace Ninefold.Platform;

/// <summary>
/// Common ground of the test and headless stand-ins: a switch between available and unavailable,
/// and a record of every call ("Method(arg, ...)") in order.
/// </summary>
public abstract class FakeService
{
    private readonly List<string> calls = new();

    /// <summary>Unavailable makes the service behave as a missing or failing one would.</summary>
    public bool Available { get; set; } = true;

    public IReadOnlyList<string> Calls => calls;

    public void ClearCalls() => calls.Clear();

    protected void Record(string call) => calls.Add(call);
}
