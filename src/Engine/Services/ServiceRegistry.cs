using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Engine.Services;

/// <summary>
/// The managers and services of one engine runtime, one per type. The composition that builds the runtime (the
/// program, or a test bed) and the managers themselves register here, and everything else finds them here, so
/// nothing outlives its runtime: ending the runtime empties its registry. Reads may come from any thread (reply
/// callbacks look up managers); writes come from the main thread.
/// </summary>
public sealed class ServiceRegistry : IDisposable
{
    private readonly ConcurrentDictionary<Type, object> entries = new();

    /// <summary>True once the owning runtime has ended; later registrations are refused.</summary>
    public bool IsDisposed { get; private set; }

    public int Count => entries.Count;

    /// <summary>Makes <paramref name="service"/> the one <typeparamref name="T"/>, replacing any earlier one.</summary>
    public void Register<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        ThrowIfDisposed();
        entries[typeof(T)] = service;
    }

    /// <summary>Registers <paramref name="service"/> unless another <typeparamref name="T"/> is there already.</summary>
    /// <returns>True when <paramref name="service"/> is now the registered one (also when it already was).</returns>
    public bool TryRegister<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        ThrowIfDisposed();
        return ReferenceEquals(entries.GetOrAdd(typeof(T), service), service);
    }

    /// <summary>The registered <typeparamref name="T"/>, or null.</summary>
    public T? TryResolve<T>()
        where T : class => entries.TryGetValue(typeof(T), out var service) ? (T)service : null;

    public bool TryResolve<T>([NotNullWhen(true)] out T? service)
        where T : class
    {
        service = TryResolve<T>();
        return service is not null;
    }

    /// <summary>The registered <typeparamref name="T"/>; throws when none is.</summary>
    public T Resolve<T>()
        where T : class =>
        TryResolve<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered with this engine runtime.");

    /// <summary>Removes the entry only if it is still <paramref name="service"/>, so a successor is never unregistered.</summary>
    public bool Unregister<T>(T service)
        where T : class =>
        entries.TryRemove(new KeyValuePair<Type, object>(typeof(T), service));

    /// <summary>Forgets every entry; called when the owning runtime ends (its objects are destroyed by then).</summary>
    public void Dispose()
    {
        IsDisposed = true;
        entries.Clear();
    }

    private void ThrowIfDisposed() =>
        ObjectDisposedException.ThrowIf(IsDisposed, this);
}
