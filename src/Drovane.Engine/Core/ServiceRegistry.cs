namespace Drovane.Engine.Core;

/// <summary>The services a world offers its components (platform, audio, rendering...), one per type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Add<T>(T service) where T : class => services[typeof(T)] = service;

    public bool TryGet<T>(out T service) where T : class
    {
        if (services.TryGetValue(typeof(T), out var found))
        {
            service = (T)found;
            return true;
        }
        service = null!;
        return false;
    }

    /// <summary>The service, or an exception that names the type that asked for it.</summary>
    public T Get<T>(object? requester = null) where T : class
    {
        if (TryGet<T>(out var service)) return service;
        string who = requester switch
        {
            null => "A caller",
            Type t => t.Name,
            _ => requester.GetType().Name,
        };
        throw new InvalidOperationException($"{who} needs the service {typeof(T).Name}, but none is registered.");
    }

    public bool Remove<T>() where T : class => services.Remove(typeof(T));
}
