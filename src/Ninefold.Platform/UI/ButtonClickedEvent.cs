namespace Ninefold.Platform;

/// <summary>
/// Click listeners of a button. Each listener records its handler's method name and argument
/// when attached, so the script driver can press a button by the handler it runs.
/// </summary>
public sealed class ButtonClickedEvent
{
    private readonly List<(Action call, string handler, object? arg)> listeners = new();

    public void AddListener(Action handler) => listeners.Add((handler, handler.Method.Name, null));

    /// <summary>A listener that passes a fixed argument to its handler.</summary>
    public void AddListener<T>(Action<T> handler, T arg) => listeners.Add((() => handler(arg), handler.Method.Name, arg));

    /// <summary>A listener under an explicit handler name (for lambdas).</summary>
    public void AddListener(string handlerName, Action call, object? arg = null) => listeners.Add((call, handlerName, arg));

    public void RemoveAllListeners() => listeners.Clear();

    public int Count => listeners.Count;

    public IEnumerable<(string handler, object? arg)> Handlers
    {
        get { foreach (var l in listeners) yield return (l.handler, l.arg); }
    }

    public void Invoke()
    {
        // A listener may change the list (a screen closing itself).
        var copy = listeners.ToArray();
        foreach (var l in copy) l.call();
    }
}
