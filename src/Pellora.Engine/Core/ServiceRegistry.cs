namespace Pellora.Engine.Core;

/// <summary>
/// Services the program puts on a host for the game to find by their interface, so the game can use
/// what a project it must not reference provides. Looked up once when needed, never per frame.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var service) ? (T)service : null;
}
