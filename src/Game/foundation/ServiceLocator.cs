namespace PellamExtension.Common;

/// <summary>Services by type: each <see cref="Service"/> registers itself when created.</summary>
public sealed class ServiceLocator : AutoInstantiateSingleton<ServiceLocator>
{
    readonly Dictionary<string, Service> services = new();

    /// <summary>A later registration of the same type replaces the earlier one.</summary>
    public void RegisterService(Service service) => services[service.GetType().FullName!] = service;

    public bool IsRegistered<T>() where T : Service =>
        services.TryGetValue(typeof(T).FullName!, out var s) && !s.IsDestroyed;

    /// <summary>The registered T; when there is none, an error with <paramref name="isSafe"/>, else null.</summary>
    public T? GetService<T>(bool isSafe) where T : Service
    {
        if (IsRegistered<T>()) return (T)services[typeof(T).FullName!];
        if (isSafe) throw new InvalidOperationException(string.Format("Not yet registered for {0} service", typeof(T)));
        return null;
    }
}
