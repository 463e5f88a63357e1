namespace Ninefold.Platform;

/// <summary>The platform services of a run (advertising, purchases, vibration, ...), by interface.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    /// <summary>Completions of platform services are queued here and run on the main loop.</summary>
    public MainThreadQueue MainThread { get; } = new();

    public void Register<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered.");
}
