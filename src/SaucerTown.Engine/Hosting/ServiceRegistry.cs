namespace SaucerTown.Engine.Hosting;

/// <summary>The device and SDK services of this run, by type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = [];

    /// <summary>Registers (or replaces) the service of type T.</summary>
    public void Add<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>The service of type T; throws when none was registered.</summary>
    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");

    /// <summary>The service of type T, made and registered on first use.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        if (TryGet<T>() is not { } service)
        {
            service = new T();
            Add(service);
        }
        return service;
    }

    /// <summary>The service of type T, or null.</summary>
    public T? TryGet<T>() where T : class => (T?)TryGet(typeof(T));

    /// <summary>The service registered under the type, or null.</summary>
    public object? TryGet(Type type) => services.GetValueOrDefault(type);
}
